namespace Desktop.Platform;

/// <summary>
/// Where the single-instance socket may live. Links carry credentials, so whoever owns the folder could
/// listen in place of this application: the folder must be a real folder (not a link), owned by this user and
/// open to nobody else. The per-user runtime folder is the place; without one, a folder of our own under the
/// temporary folder, made owner-only and checked the same way, since another user may have made it first.
/// </summary>
public static class LinkSocketFolder
{
    public const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>The socket's folder for this user, or null and the reason none can be trusted.</summary>
    public static (string? Folder, string? Problem) ForUser(string appName, string? runtimeDir = null, string? tempDir = null)
    {
        runtimeDir ??= Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtimeDir) && Path.IsPathFullyQualified(runtimeDir) && Problem(runtimeDir) is null)
            return (Path.TrimEndingDirectorySeparator(runtimeDir), null);

        var fallback = Path.Combine(tempDir ?? Path.GetTempPath(), $"{appName}-{Posix.UserId}");
        var problem = Prepare(fallback);
        return problem is null ? (fallback, null) : (null, problem);
    }

    /// <summary>Makes the folder owner-only when it is not there; then checks it as it stands. Null when it can be trusted.</summary>
    public static string? Prepare(string folder)
    {
        if (OperatingSystem.IsWindows()) return null;
        if (Posix.LinkStatus(folder) is null)
        {
            try
            {
                // The mode is given at creation, so the folder is never open to others, not even for a moment.
                Directory.CreateDirectory(folder, OwnerOnly);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return $"the folder {folder} cannot be made ({ex.Message})";
            }
        }
        return Problem(folder);
    }

    /// <summary>Why the folder cannot hold the socket, or null when it is this user's alone.</summary>
    public static string? Problem(string folder)
    {
        if (OperatingSystem.IsWindows()) return null;
        if (Posix.LinkStatus(folder) is not { } status) return $"the folder {folder} is not there";
        if (status.IsSymbolicLink) return $"the folder {folder} is a symbolic link";
        if (!status.IsDirectory) return $"{folder} is not a folder";
        if (status.Owner != Posix.UserId) return $"the folder {folder} belongs to another user (uid {status.Owner})";
        var access = status.Mode & (OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
                                    | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute);
        if (access != OwnerOnly) return $"the folder {folder} is not owner-only (mode {Convert.ToString((int)access, 8)})";
        return null;
    }
}
