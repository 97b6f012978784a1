/*
 * Declares plain data shapes nested in AssetBundleManager, without logic: an AssetConfig holds
 * Asset entries, each tying a moduleId to its string lists and to AssetType entries that pair a
 * Type with resources.
 */
namespace com.vorn.main;

public partial class AssetBundleManager
{
    /// <summary>Per-module content state of the version comparison.</summary>
    public enum Status
    {
        Done = 0,
        Update = 1,
        Download = 2,
    }

    /// <summary>The module and file of a running module download.</summary>
    public class StateParam
    {
        public int id;
        public string name = "";
    }

    [Serializable]
    public class AssetConfig
    {
        public List<Asset> assets = [];
    }

    [Serializable]
    public class Asset
    {
        public int moduleId;
        public List<AssetType> types = [];
        public List<string> medias = [];
        public List<string> videos = [];
        public List<string> assetBundles = [];
    }

    [Serializable]
    public class AssetType
    {
        public Type type;
        public List<string> resources = [];
    }

    /// <summary>
    /// Inside AssetBundleManager the bare name Type means this enum and hides System.Type, which
    /// must be written in full there.
    /// </summary>
    public enum Type
    {
        Media = 0,
        Video = 1,
        AssetBundule = 2,
    }

    [Serializable]
    public class DownLoadStatus
    {
        public string name = "";
        public bool success;
    }
}
