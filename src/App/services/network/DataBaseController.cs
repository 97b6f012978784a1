using System.Collections;
using com.vorn.common.auth;
using com.vorn.common.config;
using com.vorn.common.dataclass;
using com.vorn.common.dbcontroller;
using com.vorn.common.misc;
using com.vorn.common.training;
using com.vorn.util;
using Engine.Diagnostics;
using Engine.Json;
using Engine.Tasks;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.common.network;

/// <summary>
/// The upload service of the learning scene: on request it sends every record the server does not have in
/// its current state, in a fixed chain (stored users, reading status, learn records, exam records, exam
/// answers), one request at a time, and stores the server ids it gets back.
/// </summary>
/// <remarks>
/// Replies can take up to half an hour, and the screens keep saving meanwhile. So a step never writes back
/// a copy taken when it began: it applies its server ids and upload marks to the records as they stand when
/// it ends, and marks a record uploaded only when it still is what was sent.
/// </remarks>
public partial class DataBaseController : Singleton<DataBaseController>
{
    public const int _timeout = 1800;
    public const string DBConfigDictionary = "DBConfig";
    public const string DBConfig = "DBConfig";
    public const string LearnConfigDictionary = "LearnConfig";
    public const string LearnConfig = "LearnConfig";
    public const string TestConfigDictionary = "TestConfig";
    public const string TestConfig = "TestConfig";

    private string _headToken = "", _url = "", _userApi = "", _userStatusApi = "", _learnApi = "", _examApi = "", _answerApi = "";
    private string _registerApi = "", _loginApi = "", _changePwApi = "", _forgotPwApi = "", _versionApi = "", _resourceApi = "", _assetUrl = "";
    private string _dbConfigText = "";
    private bool isStart;
    private bool _isUserSending;
    private bool _isSaveProfile;
    private bool _isPad;
    private bool _configLoaded;

    public bool IsSaveProfile { get => _isSaveProfile; set => _isSaveProfile = value; }
    public string AssetUrl { get => _assetUrl; set => _assetUrl = value ?? ""; }
    public string ResourceApi { get => _resourceApi; set => _resourceApi = value ?? ""; }
    public string HeadToken { get => _headToken; set => _headToken = value ?? ""; }
    public string VersionApi => _versionApi;
    public bool IsPad => _isPad;
    public DBConfig? ApiConfigInfo { get; set; }

    /// <summary>True while a chain runs.</summary>
    public bool IsSending { get; private set; }

    /// <summary>How many chains have ended, complete or not; tests and the sync button's busy state read it.</summary>
    public int ChainsEnded { get; private set; }

    /// <summary>True when the last chain ran all five steps.</summary>
    public bool LastChainComplete { get; private set; }

    /// <summary>How many records the last chain sent and the service took.</summary>
    public int LastChainSent { get; private set; }

    /// <summary>True once the endpoint record was read: without it no chain ever starts.</summary>
    public bool HasService => _configLoaded;

    protected override void Start()
    {
        _isPad = AppUtil.isPad;
        StartCoroutine(getDBConfig());
        StartCoroutine(againSendData());
    }

    /// <summary>Asks for an upload pass; it starts at the poll's next tick, within a second.</summary>
    public void sendNoUploadData()
    {
        _isUserSending = true;
        isStart = true;
    }

    private IEnumerator getDBConfig()
    {
        var started = Time.ElapsedPrecise;
        var url = FileManager.PersistentAddress(DBConfigDictionary, DBConfig);
        yield return StartCoroutine(FileManager.GetFileInfo(url, loadDBConfig));
        while (Time.ElapsedPrecise - started < 0.1) yield return null;
        if (string.IsNullOrEmpty(_dbConfigText))
        {
            Log.Warning("upload: no endpoint record in the data folder; nothing will be uploaded in this scene");
            yield break;
        }
        var config = NetWorkUtil.ParseEndpoint(_dbConfigText);
        if (config is null) yield break;
        ApiConfigInfo = config;
        (_headToken, _url, _assetUrl) = (config.headToken, config.url, config.assetUrl);
        (_userApi, _userStatusApi, _learnApi, _examApi, _answerApi) = (config.userApi, config.userStatusApi, config.learnApi, config.examApi, config.answerApi);
        (_registerApi, _loginApi, _changePwApi, _forgotPwApi, _versionApi, _resourceApi) =
            (config.registerApi, config.loginApi, config.changePwApi, config.forgotPwApi, config.versionApi, config.resourceApi);
        _configLoaded = true;
        yield return new WaitForSeconds(0.1f);
        sendNoUploadData();
    }

    private bool loadDBConfig(string text)
    {
        _dbConfigText = text ?? "";
        return true;
    }

    private IEnumerator againSendData()
    {
        while (true)
        {
            yield return new WaitForSeconds(1f);
            // Records the disk refused go on as soon as it takes them again.
            UnwrittenRecords.RetryAll();
            if (!isStart || IsSending || !_configLoaded) continue;
            if (_isUserSending)
            {
                _isUserSending = false;
                StartCoroutine(RunChain());
            }
            isStart = false;
        }
    }

    private IEnumerator RunChain()
    {
        IsSending = true;
        LastChainSent = 0;
        var complete = false;
        try
        {
            unanswered = UnansweredUploads.Load();
            var steps = new Func<StepResult, IEnumerator>[] { sendUserData, sendStatusData, sendLearnDataToDB, sendExamDataToDB, sendAnswerDataToDB };
            var result = new StepResult();
            foreach (var step in steps)
            {
                result.Failed = false;
                // Each step runs inside this task like a call, with no frame between steps: one that throws
                // ends the chain as a failed step (this block's finally still runs).
                yield return step(result);
                if (result.Failed) yield break;
            }
            complete = true;
            var util = UtilTool.Instance;
            if (util is not null && util.validateVersions()) util.taggedVersions();
        }
        finally
        {
            // Also when the chain stops with its scene or object: then nothing more is sent or written, and the
            // records still not uploaded go with the next chain.
            IsSending = false;
            LastChainComplete = complete;
            ChainsEnded++;
            if (_isSaveProfile) HandBackSignedInUser();
        }
    }

    /// <summary>The outcome of one step: whether it failed (its last request, a record it held back, a file
    /// it could not write), which ends the chain.</summary>
    private sealed class StepResult
    {
        public bool Failed;
    }

    /// <summary>The reply with its id list, which some service versions name "params".</summary>
    internal static Response? ReadReply(string text)
        => JsonRecords.TryFromJson<ResponseResult<string>>(text.Replace("params", "param", StringComparison.Ordinal));

    // ---- profile hand-back ----

    private void HandBack(bool isSuccessfully, string email)
    {
        var screen = GameManager.FindMainScreen(_isPad) as IProfileUploadListener;
        screen?.waitedUploadProfile(isSuccessfully, email);
        if (email == Authorizer.Instance?.LoginUser?.user?.email) _isSaveProfile = false;
    }

    private void HandBackAnswerLost(string email)
    {
        var screen = GameManager.FindMainScreen(_isPad) as IProfileUploadListener;
        screen?.ProfileUploadAnswerLost(email);
        if (email == Authorizer.Instance?.LoginUser?.user?.email) _isSaveProfile = false;
    }

    // A chain that never sent the signed-in user's record still owes the profile page an answer: the
    // record is on the server exactly when it is marked uploaded.
    private void HandBackSignedInUser()
    {
        var user = Authorizer.Instance?.LoginUser;
        _isSaveProfile = false;
        if (user is null) return;
        var current = ConfigManager.Instance?.LoginInfo.GetValueOrDefault(user.user.email) ?? user;
        var screen = GameManager.FindMainScreen(_isPad) as IProfileUploadListener;
        // The built-in account's record is never uploaded: kept on the device, it is as saved as it can be.
        screen?.waitedUploadProfile(current.isUpload || !Sendable(current.user.email), current.user.email);
    }
}
