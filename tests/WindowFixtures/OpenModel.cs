using com.vorn.main;
using Engine.Diagnostics;
using Engine.Scenes;

namespace WindowFixtures;

/// <summary>Opens a route's packaged model under <see cref="parent"/> as the main screen does when Learn starts.</summary>
public sealed class OpenModel : Behaviour
{
    public int moduleId;
    public string bundle = "";
    public GameObject? parent;

    protected override void Start()
    {
        var loader = AssetBundleManager.Instance;
        if (loader is null || parent is null) { Log.Error("window fixture: no model loader or no parent"); return; }
        StartCoroutine(loader.loadAsset(moduleId, parent, bundle, model => Log.Info($"window fixture: model \"{model.Name}\" placed"),
            why => Log.Error("window fixture: " + why)));
    }
}
