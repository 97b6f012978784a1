namespace Engine.Content;

/// <summary>
/// A content file (scene, template file, bundle) that cannot be read: the message starts with
/// "file:line:" so a person can jump straight to the place.
/// </summary>
public sealed class ContentFormatException : Exception
{
    public ContentFormatException(string file, int line, string problem, Exception? inner = null)
        : base(line > 0 ? $"{file}:{line}: {problem}" : $"{file}: {problem}", inner)
    {
        File = file;
        Line = line;
        Problem = problem;
    }

    /// <summary>The file as it was named to the reader (content-relative where possible).</summary>
    public string File { get; }

    /// <summary>The 1-based line, or 0 when the problem has no place in the file.</summary>
    public int Line { get; }

    /// <summary>The message without the place.</summary>
    public string Problem { get; }
}
