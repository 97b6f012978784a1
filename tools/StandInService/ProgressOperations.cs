/*
 * Answers the progress calls from the shared Store. Uploads write a row under an owner id and
 * return the row's id in param; downloads return the owner's rows in list. The chain has an order:
 * UploadOwned needs an existing account, and UploadAnswer needs the id of a stored exam row. Row
 * tables have no lock of their own, so each use here takes the store's lock.
 */
using System.Text.Json.Nodes;

namespace StandInService;

/// <summary>The uploads of the progress chain, the four downloads and the exam report operations.</summary>
internal sealed class ProgressOperations(Store store)
{
    public Reply UploadUser(Call call)
    {
        var email = call.Text("email");
        if (email.Length == 0 || call.Body is null) return Reply.BadRequest("a user needs an e-mail");
        Account account;
        lock (store.Lock)
        {
            // A user made on the device while offline is not known yet: the upload creates it.
            account = store.FindAccount(email) ?? store.AddAccount(email, "");
            account.Update(call.Body);
        }
        return Reply.Ok(param: [account.AutoId]);
    }

    public Reply UploadOwned(Call call, RowTable table)
    {
        // A missing e-mail leaves null here, which matches no account and is refused.
        call.Query.TryGetValue("email", out var email);
        var account = store.FindAccount(email);
        if (account is null || call.Body is null) return Reply.Refused();
        lock (store.Lock) return Reply.Ok(param: [table.Upsert(account.AutoId, call.Body)]);
    }

    public Reply UploadAnswer(Call call)
    {
        if (call.Body is null) return Reply.BadRequest("no answer");
        lock (store.Lock)
        {
            // The check and the insert share one lock, so DeleteExam cannot remove the exam
            // between them.
            var exam = call.Int("record_id");
            if (store.Exam.Find(exam) is null) return Reply.Refused();
            return Reply.Ok(param: [store.Answers.Upsert(exam, call.Body)]);
        }
    }

    public Reply Download(Call call, RowTable table)
    {
        var id = call.QueryId(table.OwnerField);
        if (id < 0) return Reply.Refused();
        lock (store.Lock) return Reply.Ok(table.OwnedBy(id));
    }

    /// <summary>
    /// Checks only the shape of the report and stores nothing; ExamState reads uploaded exam rows
    /// instead.
    /// </summary>
    public Reply FinishExam(Call call)
        => call.Body?["user"] is JsonObject && call.Int("module_id") > 0 ? Reply.Ok() : Reply.Refused();

    /// <summary>Whether the user has passed, or finished, an exam of the module on any of the listed routes.</summary>
    public Reply ExamState(Call call)
    {
        // "3, 5,x" becomes {3, 5, -1}; an empty text gives an empty set, which matches no exam.
        var routes = call.Text("route_id").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(r => int.TryParse(r, out var n) ? n : -1).ToHashSet();
        List<JsonObject> attempts;
        lock (store.Lock)
            attempts = store.Exam.OwnedBy(call.Int("user_id"))
                .Where(e => (int)e["module_id"]! == call.Int("module_id") && routes.Contains((int)e["route_id"]!)).ToList();
        // The rows are copies, so they can be read outside the lock. A pass counts only on a
        // finished attempt.
        var finished = attempts.Where(e => (bool)e["isfinished"]!).ToList();
        return Reply.One(new JsonObject
        {
            ["is_pass"] = finished.Any(e => (bool)e["isSuccess"]!),
            ["is_finished"] = finished.Count > 0,
        });
    }

    public Reply DeleteExam(Call call)
    {
        if (!int.TryParse(call.PathValue, out var id)) return Reply.BadRequest("not an exam id");
        lock (store.Lock) return store.Exam.Remove(id) ? Reply.Ok() : Reply.Refused();
    }
}
