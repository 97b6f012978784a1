using Engine.Scenes;
using Engine.Tasks;

namespace Engine.Content;

/// <summary>The loading of a bundle's templates, as a task wait; the templates are ready once the bundle is open.</summary>
public sealed class AssetBundleRequest : IWait
{
    internal AssetBundleRequest(object[] assets) => AllAssets = assets;

    public bool IsDone => true;

    public float Progress => 1f;

    public bool KeepWaiting => false;

    /// <summary>The templates in bundle order.</summary>
    public object[] AllAssets { get; }

    /// <summary>The first template, or null for an empty bundle.</summary>
    public object? Asset => AllAssets.Length > 0 ? AllAssets[0] : null;

    public IEnumerable<GameObject> Templates => AllAssets.OfType<GameObject>();
}
