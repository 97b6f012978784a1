using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

/// <summary>
/// One user's records of one kind from a kept text, filtered by the e-mail (compared exactly) and grouped by
/// module and route, each group in file order and newest first (a stable descending order of the date text).
/// Made once per text and user and kept until the text is replaced, so the many status questions of a
/// screen look up their group instead of filtering and ordering all of a user's records again.
/// </summary>
public sealed class UserRecords<T> where T : class
{
    private static readonly IReadOnlyList<T> None = [];

    private readonly Dictionary<int, List<T>> byModule = [];
    private readonly Dictionary<(int, int), List<T>> byRoute = [];
    private readonly Dictionary<int, List<T>> newestByModule = [];
    private readonly Dictionary<(int, int), List<T>> newestByRoute = [];

    public UserRecords(IEnumerable<T?> records, string email, Func<T, string?> emailOf, Func<T, int> moduleOf, Func<T, int> routeOf, Func<T, string?> dateOf)
    {
        All = [.. records.Where(r => r is not null && string.Equals(emailOf(r), email, StringComparison.Ordinal)).Select(r => r!)];
        foreach (var record in All) Add(byModule, byRoute, record, moduleOf, routeOf);
        foreach (var record in All.OrderByDescending(r => dateOf(r) ?? "", StringComparer.Ordinal))
            Add(newestByModule, newestByRoute, record, moduleOf, routeOf);
    }

    /// <summary>The user's records in file order.</summary>
    public IReadOnlyList<T> All { get; }

    public IReadOnlyList<T> Of(int moduleId) => byModule.GetValueOrDefault(moduleId) ?? None;

    public IReadOnlyList<T> Of(int moduleId, int routeId) => byRoute.GetValueOrDefault((moduleId, routeId)) ?? None;

    public IReadOnlyList<T> NewestFirst(int moduleId) => newestByModule.GetValueOrDefault(moduleId) ?? None;

    public IReadOnlyList<T> NewestFirst(int moduleId, int routeId) => newestByRoute.GetValueOrDefault((moduleId, routeId)) ?? None;

    private static void Add(Dictionary<int, List<T>> modules, Dictionary<(int, int), List<T>> routes, T record, Func<T, int> moduleOf, Func<T, int> routeOf)
    {
        var module = moduleOf(record);
        var route = routeOf(record);
        if (!modules.TryGetValue(module, out var ofModule)) modules[module] = ofModule = [];
        ofModule.Add(record);
        if (!routes.TryGetValue((module, route), out var ofRoute)) routes[(module, route)] = ofRoute = [];
        ofRoute.Add(record);
    }
}

/// <summary>
/// The signed-in user's <see cref="UserRecords{T}"/> of the kept learn and exam texts, the last two of each
/// kind: a text and a user are known by the text's reference (a rewritten file is a new string) and the
/// e-mail, so a new attempt or a download merged into the file is seen by the next question.
/// </summary>
public static class UserRecordViews
{
    private static readonly ViewCache<LearnItem> Learns = new();
    private static readonly ViewCache<ExamItem> Exams = new();

    public static UserRecords<LearnItem>? LearnsOf(string? learnText, string? email)
        => email is null || com.vorn.common.misc.KeptRecords.Learns(learnText) is not { } records ? null
            : Learns.Get(records, email, () => new UserRecords<LearnItem>(records.data ?? [], email, r => r.email, r => r.module_id, r => r.route_id, r => r.createTime));

    public static UserRecords<ExamItem>? ExamsOf(string? examText, string? email)
        => email is null || com.vorn.common.misc.KeptRecords.Exams(examText) is not { } records ? null
            : Exams.Get(records, email, () => new UserRecords<ExamItem>(records.data ?? [], email, r => r.email, r => r.module_id, r => r.route_id, r => r.createDate));

    /// <summary>The views of the last two (records, e-mail) pairs; the records are the shared ones of a kept text.</summary>
    private sealed class ViewCache<T>() : com.vorn.common.misc.LastTwoCache<(object Records, string Email), UserRecords<T>>(
        (a, b) => ReferenceEquals(a.Records, b.Records) && string.Equals(a.Email, b.Email, StringComparison.Ordinal)) where T : class
    {
        public UserRecords<T> Get(object records, string email, Func<UserRecords<T>> make) => Get((records, email), _ => make());
    }
}
