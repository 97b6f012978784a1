using com.vorn.common;
using com.vorn.common.dataclass;
using com.vorn.common.Event;
using com.vorn.common.misc;
using com.vorn.common.training;
using Engine.Diagnostics;
using Engine.Json;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.common.config;

/// <summary>
/// The in-memory store of the configuration and user files. Each reader takes a file's text and fills its
/// members; the stored users' arrival is announced with <see cref="onLoadLoginSuccess"/>.
/// </summary>
/// <remarks>
/// Keyed members take the first record of a key and log the ones after it, so a hand-edited or merged file
/// with a repeated e-mail or module id still loads; stored users after the first of an e-mail are kept aside
/// (<see cref="RepeatedUsers"/>) and written back, never dropped from the file. A text that is not valid JSON counts as unreadable: the
/// reader logs it, changes nothing and answers false.
/// </remarks>
public partial class ConfigManager : Singleton<ConfigManager>, IConfigManager
{
    public const string missingTextString = "Config file not found";
    public const string configFileDictionary = "Config";
    public const string loginDictionary = "Auth";
    public const string settingDictionary = "Settings";
    public const string recordDictionary = "Record";
    public const string regisDictionary = "Registration";
    public const string questionDictionary = "Question";
    public const string versionDictionary = "Version";
    public const string configName = "TrainingInfoConfig";
    public const string networkSetting = "NetworkSetting";
    public const string dbConfig = "DBConfig";
    public const string loginInfo = "LoginInfo";
    public const string userModuleInfo = "UserModuleInfo";
    public const string modelConfig = "ModelConfig";
    public const string modelConfig_ipad = "ModelConfig_ipad";
    public const string testRecord = "TestRecord";
    public const string profession = "Profession";
    public const string country = "Country";
    public const string countryNum = "CountryNum";
    public const string experience = "Experience";
    public const string title = "Title";
    public const string state_us = "State_us";
    public const string version = "Version";
    public const string questionsConfig = "Questions";
    public const string webserviceLoginHost = NetworkSettings.LoginHostKey;
    public const string webserviceLoginPort = NetworkSettings.LoginPortKey;

    public readonly string modelConfigDictionary = "ModelConfig";
    public readonly string learnConfigDictionary = "LearnConfig";
    public readonly string learnConfig = "LearnConfig";
    public readonly string testConfigDictionary = "TestConfig";
    public readonly string testConfig = "TestConfig";

    private Dictionary<string, AuthInfo> _loginInfo = new(StringComparer.Ordinal);
    private readonly List<AuthInfo> _repeatedUsers = [];
    private Dictionary<string, UIDataInfo> _configDic = new(StringComparer.Ordinal);
    private Dictionary<string, string> _networkSetting = new(StringComparer.Ordinal);
    private Dictionary<string, UserModuleInfo> _userModuleInfos = new(StringComparer.Ordinal);
    private Dictionary<int, List<Question>> _questionDic = new();
    private Dictionary<int, ModuleInfo> _moduleDic = new();
    private readonly Dictionary<int, Dictionary<int, bool>> _moduleRouteDic = new();
    private Dictionary<int, object> _assetsInfo = new();
    private Dictionary<string, ModelConfig> _moduleConfigDic = new(StringComparer.Ordinal);
    private List<string> _countriesNum = [];
    private bool _isLoginInfoSuccess;
    private bool _isVersionSuccess;
    private string prePath = "";
    private IConfigHelper? _configHelper;
    private loadLoginSuccess? loginSuccess;
    private EventHandler<ConfigLoadSuccessEventArgs>? configLoadSuccess;

    /// <summary>Stored users by e-mail (exact, case counting). Never absent: an empty store is an empty map.</summary>
    public Dictionary<string, AuthInfo> LoginInfo { get => _loginInfo; set => _loginInfo = value ?? new(StringComparer.Ordinal); }

    /// <summary>
    /// Stored users whose e-mail another record already answers to: nobody signs in as them, but they stay
    /// in "Auth/LoginInfo", written after the others, so no read or merge loses a record of the file.
    /// </summary>
    public IReadOnlyList<AuthInfo> RepeatedUsers => _repeatedUsers;

    /// <summary>Keeps a stored user that lost its e-mail to another record (see <see cref="RepeatedUsers"/>).</summary>
    internal void KeepRepeatedUser(AuthInfo record)
    {
        if (!_repeatedUsers.Contains(record)) _repeatedUsers.Add(record);
    }

    public UIDataInfo? UiInfo { get; set; }

    public Dictionary<int, ModuleInfo> ModuleDic { get => _moduleDic; set => _moduleDic = value ?? new(); }

    /// <summary>Model configurations by model name; the first of a name wins.</summary>
    public Dictionary<string, ModelConfig> ModuleConfigDic { get => _moduleConfigDic; set => _moduleConfigDic = value ?? new(StringComparer.Ordinal); }

    public LearnConfigsData? LearnConfigsData { get; set; }

    public ExamConfigsData? ExamConfigData { get; set; }

    /// <summary>Module id → route index → exam flag; the main screen's route table rebuilds it.</summary>
    public Dictionary<int, Dictionary<int, bool>> ModuleRouteDic => _moduleRouteDic;

    public List<string> Professions { get; set; } = [];
    public List<string> Countries { get; set; } = [];
    public List<string> CountriesNum => _countriesNum;
    public List<string> Experience { get; set; } = [];
    public List<string> Title { get; set; } = [];
    public List<string> State { get; set; } = [];

    public Dictionary<int, List<Question>> QuestionDic { get => _questionDic; set => _questionDic = value ?? new(); }

    public Dictionary<string, string> NetworkSetting { get => _networkSetting; set => _networkSetting = value ?? new(StringComparer.Ordinal); }

    public string? WebserviceHost { get; set; }
    public string? WebservicePort { get; set; }

    public Dictionary<string, UserModuleInfo> UserModuleInfos { get => _userModuleInfos; set => _userModuleInfos = value ?? new(StringComparer.Ordinal); }

    public UserModuleInfos? UserModuleInfoArrs { get; set; }

    public VersionConfig? VersionInfo { get; set; }

    public string? StartTime { get; set; }
    public string? EndTime { get; set; }

    public Dictionary<string, UIDataInfo> ConfigDic => _configDic;

    internal bool IsLoginInfoLoaded => _isLoginInfoSuccess;
    internal bool IsVersionLoaded => _isVersionSuccess;
    internal string PrePath => prePath;

    /// <summary>Per-module content records of the cloud road; nothing fills it.</summary>
    public Dictionary<int, object> AssetsInfo { get => _assetsInfo; set => _assetsInfo = value ?? new(); }

    /// <summary>Raised after a read of the stored users once any read has given a record.</summary>
    public event loadLoginSuccess onLoadLoginSuccess
    {
        add => loginSuccess += value;
        remove => loginSuccess -= value;
    }

    /// <summary>Nothing raises it; kept for loaders that may come.</summary>
    public event EventHandler<ConfigLoadSuccessEventArgs>? ConfigLoadSuccess
    {
        add => configLoadSuccess += value;
        remove => configLoadSuccess -= value;
    }

    protected override void OnEnable()
    {
        _isLoginInfoSuccess = false;
        _isVersionSuccess = false;
        prePath = "";
    }

    protected override void OnApplicationQuit()
    {
        UtilTool.Instance?.oktaLogout(
            _ => Log.Info("identity provider sign-out at quit done"),
            _ => Log.Warning("identity provider sign-out at quit failed"));
    }

    public void LoadConfig(string path)
    {
        // The helper's task is asked for and not run: no helper is installed in this application.
        _ = _configHelper?.LoadConfig(path);
    }

    public void setConfigHelper(IConfigHelper configHelper) => _configHelper = configHelper;

    // ---- readers ----

    /// <summary>
    /// Reads the stored users. With at least one record the map is replaced (the built-in account's stored
    /// e-mail becomes its name); then the event is raised whenever any read so far gave records.
    /// </summary>
    public bool LoadLoginInfo(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        if (!TryParse<LoginInfo>(text, "Auth/LoginInfo", out var parsed)) return false;
        var records = parsed?.records?.Where(r => r?.user is not null).ToList() ?? [];
        if (records.Count > 0)
        {
            var settings = AppSettings.Current;
            var users = new Dictionary<string, AuthInfo>(StringComparer.Ordinal);
            _repeatedUsers.Clear();
            for (var i = 0; i < records.Count; i++)
            {
                var record = records[i];
                record.user.email ??= "";
                if (!string.IsNullOrEmpty(settings.localAccountMarker) && record.user.email.Contains(settings.localAccountMarker, StringComparison.Ordinal))
                    record.user.email = settings.localAccountName;
                if (!users.TryAdd(record.user.email, record))
                {
                    Log.Warning($"stored users: record {i + 1} repeats an e-mail of an earlier record; it is kept but not signed in by");
                    _repeatedUsers.Add(record);
                }
            }
            _loginInfo = users;
            _isLoginInfoSuccess = true;
        }
        if (_isLoginInfoSuccess) loginSuccess?.Invoke();
        return true;
    }

    public bool LoadUserModuleInfo(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        if (!TryParse<UserModuleInfos>(text, "Auth/UserModuleInfo", out var parsed)) return false;
        if (parsed?.data is { Count: > 0 } data)
        {
            UserModuleInfoArrs = parsed;
            _userModuleInfos = KeyFirst(data.Where(d => d is not null), d => d.email ?? "", "user module lists", "e-mail", showKey: false);
        }
        return true;
    }

    public bool loadProfession(string? text) { if (PickList.TryParse(text, out var e)) Professions = [.. e]; return true; }
    public bool loadCountry(string? text) { if (PickList.TryParse(text, out var e)) Countries = [.. e]; return true; }
    public bool loadCountryNum(string? text) { if (PickList.TryParse(text, out var e)) _countriesNum = [.. e]; return true; }
    public bool loadExperience(string? text) { if (PickList.TryParse(text, out var e)) Experience = [.. e]; return true; }
    public bool loadTitle(string? text) { if (PickList.TryParse(text, out var e)) Title = [.. e]; return true; }
    public bool loadState(string? text) { if (PickList.TryParse(text, out var e)) State = [.. e]; return true; }

    /// <summary>Merges "key=value" lines into the settings; lines may end in CR LF, LF or CR.</summary>
    public bool loadNetworkSettings(string? text)
    {
        if (text is null) return true;
        foreach (var (key, value) in NetworkSettings.Parse(text))
            _networkSetting[key] = value;
        if (_networkSetting.Count > 0)
        {
            if (_networkSetting.TryGetValue(webserviceLoginHost, out var host)) WebserviceHost = host;
            if (_networkSetting.TryGetValue(webserviceLoginPort, out var port)) WebservicePort = port;
        }
        return true;
    }

    public bool loadQuestions(string? text)
    {
        if (text is null) return false;
        if (!TryParse<QuestionInfo>(text, "Question/Questions", out var parsed)) return false;
        if (parsed?.questions is { Count: > 0 } questions)
        {
            _questionDic = questions.Where(q => q is not null)
                .GroupBy(q => q.device_id)
                .ToDictionary(g => g.Key, g => g.OrderBy(q => q.id).ToList());
        }
        return true;
    }

    public bool loadVersion(string? text)
    {
        if (string.IsNullOrEmpty(text)) return true;
        if (!TryParse<AppVersion>(text, "Version/Version", out var parsed)) return false;
        VersionInfo ??= new VersionConfig();
        VersionInfo.list = parsed ?? new AppVersion();
        _isVersionSuccess = true;
        if (_isLoginInfoSuccess) loginSuccess?.Invoke();
        return true;
    }

    /// <summary>Keeps the learn records (the kept text's shared reading, not to be changed); false when the text is not valid.</summary>
    public bool SetLearnConfig(string? text)
    {
        if (text is null) return true;
        if (!Kept(KeptRecords.ReadLearns(text), "LearnConfig/LearnConfig", out var parsed)) return false;
        if (parsed is not null) LearnConfigsData = parsed;
        return true;
    }

    /// <summary>Keeps the exam records (the kept text's shared reading, not to be changed); false when the text is not valid.</summary>
    public bool SetExamConfig(string? text)
    {
        if (text is null) return true;
        if (!Kept(KeptRecords.ReadExams(text), "TestConfig/TestConfig", out var parsed)) return false;
        if (parsed is not null) ExamConfigData = parsed;
        return true;
    }

    private static bool Kept<T>(KeptRecords.Reading<T> reading, string file, out T? parsed) where T : class
    {
        parsed = reading.Records;
        if (reading.Problem is null) return true;
        Log.Error($"{file} could not be read: {reading.Problem}");
        return false;
    }

    /// <summary>Keys the model configurations by model name, the first of a name winning; false when not valid.</summary>
    public bool SetModelConfigData(string? text)
    {
        if (text is null) return true;
        if (!TryParse<ModelConfigsData>(text, "model configuration", out var parsed)) return false;
        _moduleConfigDic = KeyFirst((parsed?.data ?? []).Where(m => m is not null), m => m.modelName ?? "", "model configuration", "model name");
        return true;
    }

    /// <summary>The catalogue's modules by id; the first module of an id wins.</summary>
    internal static Dictionary<int, ModuleInfo> KeyModules(UIDataInfo catalogue)
        => KeyFirst((catalogue.data ?? []).Where(m => m is not null), m => m.id, "training catalogue", "module id");

    private static Dictionary<TKey, TValue> KeyFirst<TKey, TValue>(IEnumerable<TValue> items, Func<TValue, TKey> key, string file, string what, bool showKey = true)
        where TKey : notnull
    {
        var map = new Dictionary<TKey, TValue>();
        var position = 0;
        foreach (var item in items)
        {
            position++;
            if (!map.TryAdd(key(item), item))
                Log.Warning(showKey
                    ? $"{file}: entry {position} repeats the {what} \"{key(item)}\" of an earlier entry and is ignored"
                    : $"{file}: entry {position} repeats the {what} of an earlier entry and is ignored");
        }
        return map;
    }

    private static bool TryParse<T>(string text, string file, out T? parsed) where T : class
    {
        try
        {
            parsed = JsonRecords.FromJson<T>(text);
            return true;
        }
        catch (JsonRecordException ex)
        {
            Log.Error($"{file} could not be read: {ex.Message}");
            parsed = null;
            return false;
        }
    }
}
