namespace App.Tests.Training;

/// <summary>The packaged content copied into a fixture's own folder, for changes a test makes to it.</summary>
internal static class ContentCopy
{
    /// <summary>Everything but videos and documents: the fake video backend plays any address, and no test here opens a document.</summary>
    public static void WithoutMedia(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            if (file.EndsWith(".mp4", StringComparison.Ordinal) || file.EndsWith(".pdf", StringComparison.Ordinal)) continue;
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }
}
