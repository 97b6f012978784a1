namespace FileShareStandIn;

/// <summary>The file-service operations the stand-in answers, named as the service names them.</summary>
public enum ShareOperation
{
    /// <summary><c>GET|HEAD /{account}/{share}?restype=share</c>: the share exists and its properties.</summary>
    GetShareProperties,

    /// <summary><c>GET|HEAD /{account}/{share}/{directory…}?restype=directory</c>: a directory (the share root without a path).</summary>
    GetDirectoryProperties,

    /// <summary><c>HEAD /{account}/{share}/{path}</c>: a file's properties, no body.</summary>
    GetFileProperties,

    /// <summary><c>GET /{account}/{share}/{path}</c>: a file's bytes, whole or the range asked for.</summary>
    GetFile,
}
