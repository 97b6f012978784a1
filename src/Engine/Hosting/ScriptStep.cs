namespace Engine.Hosting;

/// <summary>One line of a user-step script: its verb, its words, and the text after the first word.</summary>
public sealed record ScriptStep(int Line, string Verb, IReadOnlyList<string> Words, string Rest)
{
    public override string ToString() => $"line {Line}: {Verb} {string.Join(' ', Words)}";
}

/// <summary>A script that cannot be read, or a step that cannot be done, named by file and line.</summary>
public sealed class ScriptException(string file, int line, string problem)
    : Exception(line > 0 ? $"{file}:{line}: {problem}" : $"{file}: {problem}")
{
    public string File { get; } = file;
    public int Line { get; } = line;
}
