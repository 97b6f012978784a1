using Engine.Scenes;

namespace Engine.Content;

/// <summary>
/// The current runtime's packaged content folder. The host sets it with <see cref="Use"/>; without one the
/// folder "content" beside the executable is used.
/// </summary>
public static class ContentPaths
{
    /// <summary>The folder of this runtime (a service of the runtime, so parallel tests never share one).</summary>
    public static ContentFolder Folder
    {
        get
        {
            var runtime = Runtime.Require();
            var folder = runtime.GetService<ContentFolder>();
            if (folder is null)
            {
                folder = new ContentFolder(Path.Combine(AppContext.BaseDirectory, "content"));
                runtime.SetService(folder);
            }
            return folder;
        }
    }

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
