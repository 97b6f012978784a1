namespace FileShareStandIn;

/// <summary>A file's bytes and the properties the service reports with them.</summary>
public sealed record StoredFile(byte[] Content, string ETag, DateTimeOffset LastModified, string FileId);
