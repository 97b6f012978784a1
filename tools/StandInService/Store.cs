/*
 * Keeps accounts and progress rows in memory only, so they end with the object. Accounts are
 * reached through methods that lock for themselves, while the row tables are handed out bare and
 * their callers must hold Lock. An account's number is the owner id of learn, exam and status
 * rows; an exam row's id is the owner id of answers.
 */
using static StandInService.RowTable;

namespace StandInService;

/// <summary>
/// Everything the stand-in knows: accounts and the progress rows of the four downloads. Requests run on
/// pool threads, so every use goes through <see cref="Lock"/>.
/// </summary>
public sealed class Store
{
    private readonly List<Account> accounts = [];

    /// <summary>
    /// Monitor locks are re-entrant, so a caller already holding this may call AddAccount or
    /// FindAccount.
    /// </summary>
    public object Lock { get; } = new();

    /// <summary>
    /// The list fixes the field order of stored rows and the default for a field missing from an
    /// upload. Names must match the upload's JSON exactly.
    /// </summary>
    public RowTable Learn { get; } = new("user_id",
        Int("id"), Int("user_id"), Int("module_id"), Int("device_id"), Int("route_id"), Text("learnStepName"),
        Int("routeStepIndex"), Int("routeStepTotalCount"), Int("totalStepCount"), Int("learnStepIndex"),
        Flag("isfinished"), Int("numberCompleted"), Text("createTime"), Text("completedTime"), Int("totalTimeMode"));

    public RowTable Exam { get; } = new("user_id",
        Int("id"), Int("user_id"), Int("module_id"), Int("device_id"), Int("route_id"), Int("totalStepCount"),
        Int("testStepIndex"), Int("routeStepIndex"), Int("routeStepTotalCount"), Text("testStepName"),
        Flag("isfinished"), Flag("isSuccess"), Int("totalTime"), Text("routeStepsName"), Text("createDate"),
        Text("finishDate"), Text("displayStepsName"));

    /// <summary>
    /// Owned by an exam row's id, not a user's.
    /// </summary>
    public RowTable Answers { get; } = new("record_id",
        Int("id"), Int("record_id"), Text("stepName"), Flag("isTrue"), Text("failedOperation"));

    public RowTable Status { get; } = new("user_id",
        Int("id"), Int("user_id"), Int("moduleId"), Flag("isAdditionalInfo"), Flag("isClinial"), Flag("isAdvTec"),
        Flag("isModel3D"), Flag("isOrder"), Flag("isContactOpened"), Text("modulesId"));

    public IReadOnlyList<Account> Accounts { get { lock (Lock) return [.. accounts]; } }

    /// <summary>Adds an account; e-mails are compared without regard to case, as the identity provider does.</summary>
    public Account AddAccount(string email, string password)
    {
        lock (Lock)
        {
            if (FindAccount(email) is not null) throw new InvalidOperationException($"an account for {email} exists");
            // Numbers run 1, 2, 3 and stay unique because accounts are never removed.
            var account = new Account(accounts.Count + 1, email, password);
            accounts.Add(account);
            return account;
        }
    }

    public Account? FindAccount(string? email)
    {
        lock (Lock) return accounts.Find(a => string.Equals(a.Email, email, StringComparison.OrdinalIgnoreCase));
    }

    public Account? FindAccount(int autoId)
    {
        lock (Lock) return accounts.Find(a => a.AutoId == autoId);
    }
}
