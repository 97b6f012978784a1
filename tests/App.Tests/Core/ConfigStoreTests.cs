/*
 * Checks the readers of ConfigManager, which turn configuration texts into lists and maps held by
 * the store. The table-driven test seeds a store, passes one text to one reader through Read, and
 * compares the answer and the store as Describe prints it. Other tests cover the stored-users map
 * and its event, and the built-in password check. The packaged files are read into one store as
 * well, because their contents have to agree with each other.
 */
using App.Tests.Startup;
using com.vorn.common.config;
using com.vorn.common.training;
using Engine.Scenes;

namespace App.Tests.Core;

public sealed class ConfigStoreTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the run is already started when the
    /// constructor creates the store's game object.
    /// </summary>
    private readonly AppRun app = AppRun.Start(install: false);
    private readonly ConfigManager store;

    public ConfigStoreTests() => store = new GameObject("ConfigManager").AddComponent<ConfigManager>();

    public void Dispose() => app.Dispose();

    private static string User(string email, string name) => $$"""{"user":{"email":"{{email}}","name":"{{name}}"},"staySigned":false}""";

    private static string Users(params string[] records) => $$"""{"records":[{{string.Join(",", records)}}]}""";

    /// <summary>
    /// The text breaks off after "user":, so it is not empty but can't be parsed; that separates
    /// the malformed cases from the empty ones.
    /// </summary>
    private const string Malformed = """{"records":[{"user":""";

    /// <summary>Each reader with a small text, what it answers, and what the store holds after it.</summary>
    public static TheoryData<string, string?, bool, string> Cases => new()
    {
        // reader, text, answer, store afterwards (before: users "old@x", pick lists ["old"], settings {"k": "v"})
        { "LoginInfo", Users(User("ann@x", "Ann"), User("trainer.loc.demo@x", "Local")), true, "ann@x=Ann,loc=Local" },
        { "LoginInfo", Users(User("ann@x", "First"), User("ann@x", "Second"), User("Ann@x", "Other case")), true, "ann@x=First,Ann@x=Other case" },
        { "LoginInfo", "", false, "old@x=Old" },
        { "LoginInfo", null, false, "old@x=Old" },
        { "LoginInfo", Users(), true, "old@x=Old" },
        { "LoginInfo", Malformed, false, "old@x=Old" },
        { "Country", "Canada\r\nChile\r\n\r\nDenmark\r\n", true, "Canada|Chile||Denmark" },
        { "Country", "", true, "old" },
        { "NetworkSetting", "webservice.login.host=h=1\rwebservice.login.port = 81 \nplain line\r\nk=w", true, "k=w,webservice.login.host=h,webservice.login.port=81;h:81" },
        { "NetworkSetting", null, true, "k=v;:" },
        { "Questions", """{"questions":[{"id":2,"device_id":5},{"id":1,"device_id":5},{"id":3,"device_id":6}]}""", true, "5:1,2;6:3" },
        { "Questions", "", true, "" },
        { "Questions", null, false, "" },
        { "Questions", Malformed, false, "" },
        { "ModelConfig", """{"data":[{"id":2,"modelName":"A"},{"id":3,"modelName":"A"},{"id":4,"modelName":"B"}]}""", true, "A=2,B=4" },
        { "ModelConfig", Malformed, false, "" },
        { "UserModuleInfo", """{"data":[{"email":"a","loadModules":[2]},{"email":"a","loadModules":[3]}]}""", true, "a=2" },
        { "UserModuleInfo", "", false, "" },
    };

    /// <summary>
    /// The rows fix rules that differ between readers. Where a key repeats in users, models or user
    /// modules, the first record wins, and user keys are case-sensitive. Empty text fails for users
    /// and user modules, but succeeds for countries, which keep their old list, and for questions.
    /// A setting line is split at "=" and trimmed, so "host=h=1" keeps just "h", and a line without
    /// "=" is skipped. Questions are grouped by device_id and sorted by id, giving "5:1,2" from ids
    /// 2 and 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_reader_answers_and_fills_the_store_by_its_rules(string reader, string? text, bool answer, string after)
    {
        // Old values go in first, so a row can tell a reader that leaves the store alone from one
        // that clears it. Questions, models and user modules get no seed and start empty.
        store.LoadLoginInfo(Users(User("old@x", "Old")));
        store.loadCountry("old");
        store.loadNetworkSettings("k=v");

        Assert.Equal(answer, Read(store, reader, text));
        Assert.Equal(after, Describe(store, reader));
    }

    [Fact]
    public void The_stored_users_map_is_never_absent()
    {
        // Assigning null must read back as an empty map, so callers can enumerate LoginInfo
        // without a null check, even after a failed read.
        store.LoginInfo = null!;
        Assert.Empty(store.LoginInfo);
        Assert.False(store.LoadLoginInfo(""));
        Assert.Empty(store.LoginInfo);
    }

    [Fact]
    public void The_stored_users_event_is_raised_after_every_read_once_a_read_gave_records_and_only_with_listeners()
    {
        Assert.True(store.LoadLoginInfo(Users(User("a@x", "A")))); // nobody listens yet
        var raised = 0;
        store.onLoadLoginSuccess += () => raised++;

        // Three reads follow but two raises are expected; the empty text is the read that
        // LoadLoginInfo answers with false.
        store.LoadLoginInfo(Users());
        store.LoadLoginInfo(Users(User("b@x", "B")));
        store.LoadLoginInfo("");
        Assert.Equal(2, raised);

        // A new store (enabled again) forgets the earlier success.
        var fresh = new GameObject("Fresh").AddComponent<ConfigManager>();
        fresh.onLoadLoginSuccess += () => raised++;
        // The same empty list goes to a store that has not yet read any record, so the count has
        // to stay at 2.
        fresh.LoadLoginInfo(Users());
        Assert.Equal(2, raised);
    }

    [Fact]
    public void The_packaged_files_read_into_a_consistent_store()
    {
        string Packaged(string relative) => File.ReadAllText(Path.Combine(AppRun.ContentFolder, relative));

        Assert.True(store.LoadLoginInfo(Packaged("Auth/LoginInfo")));
        var local = AppSettings.Current;
        // The packaged users file holds exactly one user, stored under the local account name from
        // the settings.
        Assert.Equal([local.localAccountName], store.LoginInfo.Keys);
        Assert.True(local.VerifyLocalAccountPassword("Quillet-Train1"));

        Assert.True(store.LoadUserModuleInfo(Packaged("Auth/UserModuleInfo")));
        Assert.NotEmpty(store.UserModuleInfos);
        foreach (var (file, read) in new (string, Func<string, bool>)[]
        {
            ("Country", store.loadCountry), ("CountryNum", store.loadCountryNum), ("State_us", store.loadState),
            ("Profession", store.loadProfession), ("Experience", store.loadExperience), ("Title", store.loadTitle),
        })
            Assert.True(read(Packaged("Registration/" + file)));
        Assert.Equal(50, store.State.Count);
        // The list reader keeps blank lines as entries, as the "Chile||Denmark" row shows, so a
        // stray empty line in a packaged list would become an entry; this catches it.
        Assert.All(new[] { store.Countries, store.CountriesNum, store.Professions, store.Experience, store.Title }, list =>
            Assert.All(list, entry => Assert.False(string.IsNullOrWhiteSpace(entry))));
        Assert.True(store.loadNetworkSettings(Packaged("Settings/NetworkSetting")));
        Assert.Equal(("127.0.0.1", "5080"), (store.WebserviceHost, store.WebservicePort));
        Assert.True(store.loadQuestions(Packaged("Question/Questions")));
        Assert.NotEmpty(store.QuestionDic);
        Assert.True(store.loadVersion(Packaged("Version/Version")));
        Assert.Equal("1.0.0", store.VersionInfo!.list.appVersion);

        var catalogue = Engine.Json.JsonRecords.FromJson<UIDataInfo>(Packaged("Config/TrainingInfoConfig"))!;
        // The order counts as well as the ids, since the two sequences are compared element by
        // element.
        Assert.Equal([2, 3, 4, 5, 6, 7], catalogue.data.Select(m => m.id));
        foreach (var layout in new[] { "ModelConfig/ModelConfig", "ModelConfig/ModelConfig_ipad" })
        {
            Assert.True(store.SetModelConfigData(Packaged(layout)));
            // The main screen names the loaded model after the module's model name in title case, and the
            // training screens look its configuration up by that name.
            foreach (var module in catalogue.data)
            {
                // The invariant culture keeps the result the same on every machine. ToTitleCase
                // leaves a word written wholly in capitals as it is.
                var name = System.Globalization.CultureInfo.InvariantCulture.TextInfo.ToTitleCase(module.training.loadModel.moduleName);
                Assert.True(store.ModuleConfigDic.TryGetValue(name, out var model), $"{layout} has no model \"{name}\"");
                Assert.Equal(module.id, model.id);
                Assert.Equal(module.training.loadModel.routeDetailedInfos[0].routeName, model.routes[0].routeName);
            }
        }
        Assert.True(store.SetLearnConfig(Packaged("LearnConfig/LearnConfig")));
        // The packaged learn and exam files parse but hold no records, so a store filled from them
        // starts with an empty history.
        Assert.Empty(store.LearnConfigsData!.data);
        Assert.True(store.SetExamConfig(Packaged("TestConfig/TestConfig")));
        Assert.Empty(store.ExamConfigData!.data);
    }

    /// <summary>
    /// The comparison is exact: a change of case or a trailing space is refused, so the input must
    /// not be trimmed or normalised before the check.
    /// </summary>
    [Theory]
    [InlineData("Quillet-Train1", true)]
    [InlineData("quillet-train1", false)]
    [InlineData("Quillet-Train1 ", false)]
    [InlineData("", false)]
    public void The_built_in_password_is_checked_against_its_salted_hash(string password, bool accepted)
        => Assert.Equal(accepted, AppSettings.Current.VerifyLocalAccountPassword(password));

    /// <summary>
    /// Maps the reader name of a table row to the method under test. A mistyped name throws instead
    /// of passing unnoticed; a new reader needs an arm both here and in Describe.
    /// </summary>
    private static bool Read(ConfigManager store, string reader, string? text) => reader switch
    {
        "LoginInfo" => store.LoadLoginInfo(text),
        "Country" => store.loadCountry(text),
        "NetworkSetting" => store.loadNetworkSettings(text),
        "Questions" => store.loadQuestions(text),
        "ModelConfig" => store.SetModelConfigData(text),
        "UserModuleInfo" => store.LoadUserModuleInfo(text),
        _ => throw new ArgumentException(reader),
    };

    /// <summary>
    /// Prints the part of the store one reader fills as a single comparable string. Settings and
    /// question groups are sorted by key here, so map order can't affect those rows. The question
    /// ids inside a group are not sorted, so their order in the result is the store's own.
    /// </summary>
    private static string Describe(ConfigManager store, string reader) => reader switch
    {
        "LoginInfo" => string.Join(",", store.LoginInfo.Select(u => $"{u.Key}={u.Value.user.name}")),
        "Country" => string.Join("|", store.Countries),
        "NetworkSetting" => string.Join(",", store.NetworkSetting.OrderBy(s => s.Key, StringComparer.Ordinal).Select(s => $"{s.Key}={s.Value}"))
            + $";{store.WebserviceHost}:{store.WebservicePort}",
        "Questions" => string.Join(";", store.QuestionDic.OrderBy(g => g.Key).Select(g => $"{g.Key}:{string.Join(",", g.Value.Select(q => q.id))}")),
        "ModelConfig" => string.Join(",", store.ModuleConfigDic.Select(m => $"{m.Key}={m.Value.id}")),
        "UserModuleInfo" => string.Join(",", store.UserModuleInfos.Select(u => $"{u.Key}={string.Join(" ", u.Value.loadModules)}")),
        _ => throw new ArgumentException(reader),
    };
}
