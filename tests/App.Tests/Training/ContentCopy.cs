using App.Tests.Support;

namespace App.Tests.Training;

/// <summary>The packaged content copied into a fixture's own folder, for changes a test makes to it.</summary>
internal static class ContentCopy
{
    /// <summary>Everything but videos and documents: the fake video backend plays any address, and no test here opens a document.</summary>
    public static void WithoutMedia(string from, string to) => PackagedContent.CopyFolder(from, to, media: false);
}
