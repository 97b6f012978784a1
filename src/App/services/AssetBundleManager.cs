using com.vorn.util;
using System.Collections;
using com.vorn.common;
using com.vorn.common.dataclass;
using com.vorn.common.misc;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Scenes;
using framework.upgrading;

namespace com.vorn.main;

/// <summary>
/// Opens a module route's model from its packaged asset bundle and places it under a parent. It also
/// carries the bookkeeping of the cloud download road, which no screen starts.
/// </summary>
public partial class AssetBundleManager : Singleton<AssetBundleManager>
{
    /// <summary>Where a module's bundles lie below the packaged content folder; {0} is the module id, {1} the platform folder.</summary>
    public const string BundleFolderFormat = "/AssetBundles/Assets/module{0}/{1}/";

    /// <summary>The cloud share's connection text; empty means "read it from the settings file" (never packaged).</summary>
    public static string storageConnectionString = "";

    /// <summary>The cloud share once opened and found to exist.</summary>
    public static volatile ICloudFileShare? root;

    public static volatile bool isCloudError;

    public string apiUrl = "";
    public string? assetUrl;
    public string? resourceApi;
    private List<string> _downloadList = [];
    private Dictionary<int, List<string>> _downloadDic = [];
    private Dictionary<int, List<string>> _downloadSuccessRec = [];
    private Dictionary<int, List<string>> _downloadFaileRec = [];
    private VersionConfig? _serverVersionInfo;
    public string persistDataPath = "";
    public bool _isPad;
    public Queue<Action> jobs = new();
    public bool isNetworkError;

    public List<string> DownloadAllList { get => _downloadList; set => _downloadList = value; }
    public Dictionary<int, List<string>> DownloadDic { get => _downloadDic; set => _downloadDic = value; }
    public Dictionary<int, List<string>> DownloadSuccessRec { get => _downloadSuccessRec; set => _downloadSuccessRec = value; }
    public Dictionary<int, List<string>> DownloadFaileRec { get => _downloadFaileRec; set => _downloadFaileRec = value; }
    public VersionConfig? ServerVersionInfo { get => _serverVersionInfo; set => _serverVersionInfo = value; }

    /// <summary>"Update" or "DownLoad".</summary>
    public string? UpdateSts { get; set; }
    public Dictionary<int, Status>? DownloadSts { get; set; }
    public Dictionary<int, bool>? DownloadingSts { get; set; }
    public List<int>? DownLoadingList { get; set; }

    protected override void Start()
    {
        persistDataPath = Application.PersistentDataPath;
        _isPad = AppUtil.isPad;
        Log.Info("start:" + UtilTool.FormatRecordTime(DateTime.Now));
    }

    protected override void Update()
    {
        isNetworkError = Application.InternetReachability == NetworkReachability.NotReachable;
        while (jobs.Count > 0) jobs.Dequeue()();
    }

    /// <summary>The "file://" address of a module's bundle; the name is lower-cased, blanks kept.</summary>
    public static string BundleAddress(int id, string name)
        => "file://" + Application.StreamingAssetsPath
                     + string.Format(System.Globalization.CultureInfo.InvariantCulture, BundleFolderFormat, id, "android")
                     + (name ?? "").ToLowerInvariant();

    /// <summary>
    /// Replaces the parent's children by the model templates of a module's bundle; <paramref name="callback"/>
    /// gets each new object in bundle order. When the bundle cannot be opened or holds no model,
    /// <paramref name="failed"/> gets one line for the user and nothing is created.
    /// </summary>
    public IEnumerator loadAsset(int id, GameObject? parent, string name, Action<GameObject> callback, Action<string>? failed = null)
    {
        if (parent is not null && parent.IsAlive)
            foreach (var child in parent.Transform.Children.ToList()) EngineObject.Destroy(child.GameObject);

        var lowered = (name ?? "").ToLowerInvariant();
        var address = BundleAddress(id, lowered);
        Log.Debug(address);

        string? problem = null;
        AssetBundle? bundle = null;
        if (!ContentPathGuard.IsBareFileName(lowered))
        {
            problem = "the model name is not a plain file name";
        }
        else
        {
            var request = AssetBundle.LoadFromFileAsync(address);
            yield return request;
            bundle = request.AssetBundle;
            if (bundle is null)
                problem = File.Exists(address["file://".Length..]) ? "the file is not a model bundle" : "the model is not installed";
        }
        if (bundle is not null)
        {
            var load = bundle.LoadAllAssetsAsync();
            yield return load;
            var templates = load.Templates.ToList();
            if (templates.Count == 0) problem = "the model bundle is empty";
            else if (parent is null || !parent.IsAlive) problem = "the place for the model is gone";
            else
            {
                foreach (var template in templates)
                {
                    var copy = EngineObject.Instantiate(template, parent.Transform);
                    callback(copy);
                }
            }
            bundle.Unload(true);
        }
        if (problem is null) yield break;
        Log.Error($"model \"{lowered}\" of module {id} could not be opened: {problem}");
        failed?.Invoke($"The 3D model could not be opened: {problem}.");
    }
}
