using System.Collections;
using Engine.Diagnostics;
using Engine.Json;
using Engine.Net;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.common.ordertree;

/// <summary>
/// Starts the ordering-catalogue tree when its page is first shown: reads the packaged "Config/Config",
/// shows its title, builds and lays out the tree, toggles every node once and selects the first. The
/// application keeps no stored preferences, so there is nothing for it to clear when the application quits.
/// </summary>
public sealed class TVManager : Behaviour
{
    public const string CatalogueFile = "Config/Config";

    public TVController? TreeView;
    public Text? Title;

    /// <summary>True once the catalogue was read and the tree built (or the read failed).</summary>
    public bool IsLoaded { get; private set; }

    protected override void Start() => StartCoroutine(Load());

    private IEnumerator Load()
    {
        using var request = WebRequest.Get("file://" + Application.StreamingAssetsPath + "/" + CatalogueFile);
        yield return request.SendWebRequest();
        try
        {
            if (request.IsNetworkError || request.IsHttpError)
            {
                Log.Error($"the ordering catalogue could not be read: {request.Error}");
                yield break;
            }
            var catalogue = JsonRecords.TryFromJson<ConfigData>(request.DownloadText);
            if (catalogue is null)
            {
                Log.Error("the ordering catalogue is not readable JSON");
                yield break;
            }
            if (Title is not null) Title.Value = catalogue.name ?? "";
            if (TreeView is null) yield break;
            TreeView.Data = catalogue.data ?? new();
            TreeView.GetTreeView();
            TreeView.RefreshTreeView();
            if (TreeView.GetFirstItem() is not { } first) yield break;
            foreach (var node in TreeView.GetItems().ToList())
                node.GetComponent<TVItem>()?.ContextButtonClick();
            TreeView.ClickItem(first, false);
        }
        finally
        {
            IsLoaded = true;
        }
    }
}
