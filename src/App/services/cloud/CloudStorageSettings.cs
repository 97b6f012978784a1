using Engine.Diagnostics;
using Engine.Files;
using Engine.Json;

namespace com.vorn.main;

/// <summary>
/// The cloud share's connection text, kept out of the repository: a deployment writes it into
/// "Settings/CloudStorage.json" of the persistent data folder. Without that file the cloud download road
/// says it is not configured and does nothing.
/// </summary>
[Serializable]
public class CloudStorageSettings
{
    public const string RelativePath = "Settings/CloudStorage.json";

    /// <summary>"DefaultEndpointsProtocol=https;AccountName=…;AccountKey=…;EndpointSuffix=…".</summary>
    public string connectionString = "";

    /// <summary>The connection text from the file under <paramref name="persistentFolder"/>, or null when there is none.</summary>
    public static string? ReadConnection(string persistentFolder)
    {
        var path = Path.Combine(persistentFolder, "Settings", "CloudStorage.json");
        try
        {
            if (!File.Exists(path)) return null;
            var text = JsonRecords.FromJson<CloudStorageSettings>(StoredFile.ReadAllText(path, StoredFile.RecordBytes))?.connectionString;
            return string.IsNullOrWhiteSpace(text) ? null : text.Trim();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonRecordException)
        {
            // The message names the file, never its contents: the text holds the account key.
            Log.Error($"cloud storage settings at {path} could not be read ({ex.GetType().Name})");
            return null;
        }
    }
}
