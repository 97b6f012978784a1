using com.vorn.common.misc;
using Engine.Diagnostics;
using Engine.Files;
using Engine.Json;
using Engine.Platform;

namespace com.vorn.common.network;

/// <summary>
/// The uploads of new records (no server id yet) that went out and have not been answered: the service may
/// have stored such a record without the reply reaching us (a dropped connection, a time-out after the
/// commit, a quit while waiting), or stored it and then the server id could not be written to the record
/// file. Before such a record is sent again as new, the upload chain looks for it among the user's rows on
/// the service. Kept in "Uploads/Unanswered" beside the records, so a restart does not forget them.
/// </summary>
/// <remarks>
/// An entry is written before its upload goes out and removed once the answer is stored (a success whose
/// server id reached the record file) or the service plainly refused the record.
/// </remarks>
public sealed class UnansweredUploads
{
    public const string Folder = "Uploads";
    public const string FileName = "Unanswered";

    public const string Learn = "learn";
    public const string Exam = "exam";
    public const string Answer = "answer";
    public const string Status = "status";

    private readonly Dictionary<string, UnansweredUpload> entries = new(StringComparer.Ordinal);

    private UnansweredUploads(IEnumerable<UnansweredUpload> stored)
    {
        foreach (var entry in stored) entries[entry.RecordKey()] = entry;
    }

    public IReadOnlyCollection<UnansweredUpload> Entries => entries.Values;

    /// <summary>The list as stored; none when there is no file. An unreadable file is set aside beside itself.</summary>
    public static UnansweredUploads Load()
    {
        var path = Application.Folders.PersistentFile(Folder, FileName);
        string text;
        try
        {
            if (!File.Exists(path)) return new([]);
            text = StoredFile.ReadAllText(path, StoredFile.RecordBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"upload: the list of unanswered uploads cannot be read ({ex.Message}); new records are sent as they are");
            return new([]);
        }
        var file = JsonRecords.TryFromJson<UnansweredUploadsFile>(text);
        if (file is null)
        {
            SetAside(path);
            return new([]);
        }
        return new((file.entries ?? []).Where(e => e is not null));
    }

    /// <summary>The note of the same record, if there is one.</summary>
    public UnansweredUpload? Find(UnansweredUpload record) => entries.GetValueOrDefault(record.RecordKey());

    /// <summary>Notes an upload that is about to go out, replacing an earlier note of the same record.</summary>
    public void Note(UnansweredUpload entry) => entries[entry.RecordKey()] = entry;

    public bool Forget(UnansweredUpload entry) => entries.Remove(entry.RecordKey());

    /// <summary>
    /// Rewrites the file, or removes it once no entry is left; false (logged) when the disk refuses. A removal
    /// lost in a crash leaves the entries before it, which cost the next chain a look at the service's rows
    /// (a record with a server id is never in doubt); a rewrite is flushed before it replaces the file, since
    /// an entry lost there could make a record the service holds go out as new again.
    /// </summary>
    public bool TrySave()
    {
        try
        {
            if (entries.Count == 0)
            {
                File.Delete(Application.Folders.PersistentFile(Folder, FileName));
                return true;
            }
            FileManager.ReplaceFile(FileManager.persistentRootPath + "/" + Folder, FileName,
                JsonRecords.ToJson(new UnansweredUploadsFile { entries = [.. entries.Values] }, indented: true));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"upload: the list of unanswered uploads cannot be written: {ex.Message}");
            return false;
        }
    }

    private static void SetAside(string path)
    {
        var aside = path + ".unreadable";
        try
        {
            File.Move(path, aside, overwrite: true);
            Log.Warning($"upload: the list of unanswered uploads could not be read and was set aside as {Path.GetFileName(aside)}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"upload: the list of unanswered uploads could not be read nor set aside: {ex.Message}");
        }
    }
}

/// <summary>The stored form of <see cref="UnansweredUploads"/>.</summary>
[Serializable]
public sealed class UnansweredUploadsFile
{
    public List<UnansweredUpload> entries = new();
}

/// <summary>
/// One new record sent without an answer: which record it is here, and what of it the service's row would
/// show (the module, route and device, and the creation time as sent; an answer's exam id and step name).
/// </summary>
[Serializable]
public sealed class UnansweredUpload
{
    public string kind = "";
    public string email = "";
    public int localId;
    public int module_id;
    public int route_id;
    public int device_id;
    public string created = "";
    public int record_id;
    public string stepName = "";

    /// <summary>
    /// Which local record this is: learn and exam records by their local identity, an answer by its exam and
    /// step, a reading status by its user and module.
    /// </summary>
    public string RecordKey() => kind switch
    {
        UnansweredUploads.Learn => $"{kind}|{email}|{localId}|{module_id}|{route_id}",
        UnansweredUploads.Exam => $"{kind}|{email}|{localId}|{module_id}|{route_id}|{created}",
        UnansweredUploads.Answer => $"{kind}|{record_id}|{stepName}",
        UnansweredUploads.Status => $"{kind}|{email}|{module_id}",
        _ => $"{kind}|?",
    };
}
