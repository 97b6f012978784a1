using Engine.Platform;
using Engine.Scenes;

namespace Engine.Content;

/// <summary>
/// The current runtime's packaged content folder. The host sets it with <see cref="Use"/>; otherwise it is
/// the content path of the runtime's <see cref="AppFolders"/>, else the folder "content" beside the executable.
/// </summary>
public static class ContentPaths
{
    /// <summary>The folder of this runtime (a service of the runtime, so parallel tests never share one).</summary>
    public static ContentFolder Folder => Runtime.Service(runtime =>
        new ContentFolder(runtime.GetService<AppFolders>()?.ContentPath ?? Path.Combine(AppContext.BaseDirectory, "content")));

    /// <summary>The folder of the running runtime, or null when no runtime runs on this thread.</summary>
    internal static ContentFolder? CurrentOrNull => Runtime.Current is null ? null : Folder;

    /// <summary>Sets the content folder of the current runtime.</summary>
    public static ContentFolder Use(string root)
    {
        var folder = new ContentFolder(root);
        Runtime.Require().SetService(folder);
        return folder;
    }

    public static string Root => Folder.Root;

    /// <summary>The absolute path of a content-relative path; refuses paths that leave the folder.</summary>
    public static string Resolve(string relative) => Folder.Resolve(relative);
}
