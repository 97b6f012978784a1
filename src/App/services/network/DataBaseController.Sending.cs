using System.Collections;
using com.vorn.common.dataclass;
using com.vorn.common.dbcontroller;
using com.vorn.common.misc;
using Engine.Diagnostics;
using Engine.Files;
using Engine.Json;
using Engine.Net;
using Engine.Platform;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.common.network;

/// <summary>How a step's requests go out, and how its results reach the records and the files.</summary>
public partial class DataBaseController
{
    /// <summary>One upload request of a step: the record it is for, what goes out and what came back.</summary>
    private sealed class Upload<T>(T record, string address, string body)
    {
        public T Record => record;
        public string Address => address;
        public string Body => body;

        /// <summary>The record's entry in the unanswered list, for a record the service had no id for.</summary>
        public UnansweredUpload? Note { get; init; }

        /// <summary>The entry is written before the request goes out: a record sent as new.</summary>
        public bool NoteFirst { get; init; }

        /// <summary>The id of the record's row, found on the service before this upload.</summary>
        public int FoundId { get; init; }

        public bool WentOut { get; set; }

        /// <summary>The reply, when it is a 200 that reads with success true.</summary>
        public Response? Reply { get; set; }

        /// <summary>A reply of any kind came back; without one the service may have stored the record.</summary>
        public bool Answered { get; set; }

        /// <summary>The request reached the service and its answer was lost: the service may have stored the record.</summary>
        public bool AnswerLost { get; set; }

        /// <summary>The server id the record gets from this upload: the row found, else the reply's first id.</summary>
        public int ServerId => FoundId != 0 ? FoundId : Reply?.param is { Count: > 0 } ids ? ids[0] : 0;
    }

    /// <summary>
    /// Sends the uploads one at a time, each the moment the one before has ended rather than at a later frame,
    /// and takes up every reply that has arrived when a frame starts. New records are noted in the unanswered
    /// list before anything goes out; when that list cannot be written nothing is sent and the step fails.
    /// </summary>
    private IEnumerator SendInTurn<T>(List<Upload<T>> uploads, StepResult result, Action<Upload<T>>? taken = null)
    {
        if (uploads.Count == 0) yield break;
        var noted = false;
        foreach (var upload in uploads.Where(u => u.NoteFirst && u.Note is not null))
        {
            Unanswered.Note(upload.Note!);
            noted = true;
        }
        if (noted && !Unanswered.TrySave())
        {
            result.Failed = true;
            yield break;
        }

        var requests = new List<(WebRequest Request, WebRequestOperation? Operation)>(uploads.Count);
        try
        {
            WebRequest? previous = null;
            foreach (var upload in uploads)
            {
                var request = NetWorkUtil.Build(WebRequest.MethodPost, upload.Address, upload.Body, _headToken, _timeout);
                if (request.IsDone)
                {
                    requests.Add((request, null));
                    continue;
                }
                requests.Add((request, request.SendAfter(previous)));
                previous = request;
            }
            for (var i = 0; i < uploads.Count; i++)
            {
                var (request, operation) = requests[i];
                if (operation is { IsDone: false }) yield return operation;
                var upload = uploads[i];
                upload.WentOut = operation is not null;
                upload.Answered = request.ResponseCode != 0;
                upload.AnswerLost = upload.WentOut && !upload.Answered && request.ReachedServer;
                if (NetWorkUtil.Succeeded(request, WebRequest.MethodPost, upload.Address) && ReadReply(request.DownloadText) is { success: true } reply)
                    upload.Reply = reply;
                if (upload.Reply is not null) LastChainSent++;
                taken?.Invoke(upload);
            }
        }
        finally
        {
            foreach (var (request, _) in requests) request.Dispose();
        }
        // Only the last request of a step decides whether the chain goes on.
        if (uploads[^1].Reply is null) result.Failed = true;
    }

    /// <summary>
    /// Takes the notes of uploads that are settled off the unanswered list: answered and stored (the record
    /// file took its id), answered without success, or tied to their row on the service; an upload without
    /// an answer keeps its note. <paramref name="stored"/> is false when the record file could not be written.
    /// </summary>
    private void Settle<T>(List<Upload<T>> uploads, bool stored)
    {
        var changed = false;
        foreach (var upload in uploads)
        {
            if (upload.Note is null || !upload.WentOut && upload.FoundId == 0) continue;
            // A server id (the reply's, or the found row's) must reach the file before the note may go: else
            // the next upload of the record is a new one again. Any other answer says the service has no row.
            var settled = stored
                ? upload.Answered || upload.FoundId != 0
                : upload.Answered && upload.Reply is null && upload.FoundId == 0;
            if (settled) changed |= Unanswered.Forget(upload.Note);
        }
        if (changed) Unanswered.TrySave();
    }

    /// <summary>
    /// Applies a step's outcomes to one upload's record as it stands now: a record without a server id takes
    /// the upload's; it is marked uploaded only when it still reads as the body that was sent (with the id it
    /// was sent with: none for a new record, the found row's for one tied to its row). A null
    /// <paramref name="currentBody"/> says the record is the very one the body was made from, unchanged.
    /// </summary>
    private static bool Apply<T>(Upload<T> upload, ref int serverId, ref bool isUpload, Func<string>? currentBody)
    {
        var asSent = upload.Reply is not null && upload.FoundId == 0 && (currentBody is null || currentBody() == upload.Body);
        var changed = false;
        if (serverId == 0 && upload.ServerId != 0)
        {
            serverId = upload.ServerId;
            changed = true;
        }
        asSent |= upload.Reply is not null && upload.FoundId != 0 && (currentBody is null || currentBody() == upload.Body);
        if (asSent)
        {
            isUpload = true;
            changed = true;
        }
        return changed;
    }

    /// <summary>
    /// Reads the record file as it stands now, lets <paramref name="apply"/> change it and rewrites it, keeping
    /// the written text. Nothing is written from any other text: a file that cannot be read or parsed now is
    /// left as it is. False when the file could not be read, parsed or written.
    /// </summary>
    /// <param name="sentFrom">
    /// The text the step read its records from and those records, when the step changed none of them before
    /// sending: while the file still holds that text, nothing was saved meanwhile, so the outcomes go onto
    /// those records (apply is told so, and need not compare each record with its body) instead of a new
    /// reading of the same text.
    /// </param>
    private static bool RewriteAsItStands<TFile>(string folder, string name, string what, Action<string> keep,
        (string? Text, TFile? Records) sentFrom, Func<TFile, bool, bool> apply)
        where TFile : class
    {
        var path = Application.Folders.PersistentFile(folder, name);
        string text;
        try
        {
            // A text the disk refused is newer than the file: the ids go onto it, never onto the older copy.
            text = UnwrittenRecords.TextOf(path) ?? StoredFile.ReadAllText(path, StoredFile.RecordBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"upload: the {what} file cannot be read now ({ex.GetType().Name}); the server ids are not written");
            return false;
        }
        var asSent = sentFrom.Records is not null && SameRecords(text, sentFrom.Text);
        var now = asSent ? sentFrom.Records : JsonRecords.TryFromJson<TFile>(text);
        if (now is null)
        {
            Log.Warning($"upload: the {what} file cannot be read now; the server ids are not written");
            return false;
        }
        if (!apply(now, asSent)) return true;
        var written = JsonRecords.ToJson(now, indented: true);
        if (!TryWrite(() => FileManager.ReplaceFile(FileManager.persistentRootPath + "/" + folder, name, written), what)) return false;
        keep(written);
        return true;
    }

    // A record file holds its kept text and the one line break a rewrite ends it with.
    private static bool SameRecords(string file, string? kept)
        => kept is not null && (file == kept || file.Length == kept.Length + 1 && file[^1] == '\n' && file.AsSpan(0, kept.Length).SequenceEqual(kept));

    private static bool TryWrite(Action write, string what)
    {
        try
        {
            write();
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"upload: the {what} file cannot be written: {ex.Message}");
            return false;
        }
    }
}
