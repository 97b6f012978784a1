using System.Collections;
using com.vorn.common;
using com.vorn.common.training;
using Engine.Animation;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

/// <summary>
/// The module detail's 3D lists and the 3D device viewer they open: the device as a model from its bundle
/// that the user spins, or as a picture or a video, with the module's names and logo and, for a device,
/// the order button.
/// </summary>
public sealed class DeviceViewerPage(IMainScreenHost host)
{
    public const string ModelBundleFolder = "AssetBundles/Models/android";
    public const string Module4Logo = "module4_log.png";

    /// <summary>The model bundles read so far, by file name.</summary>
    private readonly Dictionary<string, AssetBundle> bundles = new(StringComparer.Ordinal);

    /// <summary>How many viewer openings there were (a bundle load keeps its result only while it is the newest).</summary>
    public int Openings { get; private set; }

    private MainScreenLayout Layout => host.ScreenLayout;

    /// <summary>The devices tab chosen with its list; each tab recolours and lists its own type.</summary>
    public void InitDeviceLists(ModuleInfo module, Transform holder)
    {
        var devicesTab = holder.Find(Layout.DevicesTabPath)?.GameObject;
        var anatomyTab = holder.Find(Layout.AnatomyTabPath)?.GameObject;
        void Show(int type)
        {
            host.Util?.setVisualize3DTextColor(module, devicesTab, anatomyTab, type);
            host.Util?.loadVisualize3D(host.DeviceItem, module, type, GameObject.Find("Visualize3Ddevices/Content"), OnDeviceEntryClicked);
        }
        Show(DeviceLists.Devices);
        host.Util?.addClickListener(devicesTab, () => Show(DeviceLists.Devices));
        host.Util?.addClickListener(anatomyTab, () => Show(DeviceLists.Anatomy));
    }

    private void OnDeviceEntryClicked(Device device, ModuleInfo module)
    {
        Open(device, module);
        host.SetUserStatus(module, nameof(UserStatus.isModel3D));
    }

    /// <summary>Opens the viewer on a device of a module.</summary>
    public void Open(Device device, ModuleInfo module)
    {
        var viewModel = host.ViewModel;
        if (viewModel is null || !viewModel.IsAlive) return;
        var opening = ++Openings;
        ShowPage(viewModel);

        var layout = Layout;
        var group = layout.ViewerUiGroupName;
        var deviceName = GameObject.Find(group + "/DeviceName");
        var moduleName = GameObject.Find(group + "/ModuleName");
        var orderButton = viewModel.Transform.Find(group + "/Order_btn")?.GameObject;
        var logo = viewModel.Transform.Find(group + "/Logo2")?.GameObject;
        var close = viewModel.Transform.Find(group + "/Close")?.GameObject;
        var content = viewModel.Transform.Find(layout.ViewerModelContentName)?.GameObject;

        if (content is not null)
            host.Util?.initModelContent(content, module, device, host.IsNoLoadAssetBundle3DModule,
                () => host.Util?.load3DModelImg(device, ViewerContent.FirstShownImage(content)),
                () => host.StartCoroutine(LoadBundle(device.modelName, content, opening)));
        PageText.Set(moduleName, module.name);
        PageText.Set(deviceName, device.name);
        ShowLogo(logo, module.id);

        if (orderButton is not null)
        {
            orderButton.SetActive(device.type == 0);
            host.Util?.addClickListener(orderButton, () =>
            {
                host.TurnPortrait();
                host.SetUserStatus(module, nameof(UserStatus.isOrder));
                ShowOrderInfo(device);
            });
        }
        else Log.Warning("the 3D viewer has no order button");
        if (close is not null) host.Util?.addClickListener(close, () => Close(module, device, content));
        else Log.Warning("the 3D viewer has no close button");

        PlayModel(content);
    }

    /// <summary>
    /// Where the layout opens the viewer bare (turned to landscape), only its group, model content and
    /// background are shown. Else it opens in place with the model content turned back to face the viewer,
    /// and an ordering panel left open when the viewer was closed gives way to the content again, so every
    /// opening shows its device.
    /// </summary>
    private void ShowPage(GameObject viewModel)
    {
        var layout = Layout;
        host.TurnLandscape();
        viewModel.SetActive(true);
        if (layout.ViewerOpensBare)
        {
            foreach (var child in viewModel.Transform.Children) child.GameObject.SetActive(false);
            foreach (var name in new[] { layout.ViewerUiGroupName, layout.ViewerModelContentName, layout.ViewerBackgroundName })
                if (name is not null) viewModel.Transform.Find(name)?.GameObject.SetActive(true);
            return;
        }
        viewModel.Transform.Find(OrderPage.OrderDetailName)?.GameObject.SetActive(false);
        var content = viewModel.Transform.Find(layout.ViewerModelContentName);
        if (content is null) return;
        content.LocalRotation = System.Numerics.Quaternion.Identity;
        content.GameObject.SetActive(true);
    }

    private void Close(ModuleInfo module, Device device, GameObject? content)
    {
        // A load still under way belongs to this opening; it must not fill the closed viewer.
        Openings++;
        if (host.IsNoLoadAssetBundle3DModule || (module.id == 2 && device.type == 1))
            if (ViewerContent.FirstShownImage(content) is { } picture) picture.Sprite = null;
        if (content is not null) content.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        // The next opening shows its model whole, as this one began.
        host.ViewModel?.GetComponentInChildren<ViewerStage>(includeInactive: true)?.ResetZoom();
        host.TurnPortrait();
        host.ViewModel?.SetActive(false);
    }

    /// <summary>
    /// Reads a model bundle and places every model it holds under the parent, then unloads the bundle and
    /// keeps the models. A failed read leaves the content empty. A load that finishes after a newer opening
    /// (or after the viewer closed) places nothing, so two models never stand in the content together.
    /// </summary>
    private IEnumerator LoadBundle(string assetName, GameObject parent, int opening)
    {
        AssetBundle? bundle = null;
        if (bundles.TryGetValue(assetName, out var cached) && !cached.IsUnloaded)
        {
            bundle = cached;
        }
        else
        {
            if (!ContentPathGuard.IsBareFileName(assetName))
            {
                Log.Warning($"model name refused, it is not a plain file name: \"{assetName}\"");
                yield break;
            }
            var root = host.Util?.StreamingFilePath is { Length: > 0 } content ? content : Engine.Platform.Application.StreamingAssetsPath;
            var request = AssetBundle.LoadFromFileAsync(Path.Combine(root, ModelBundleFolder, assetName));
            yield return request;
            bundle = request.AssetBundle;
            if (bundle is null) Log.Warning($"the viewer's model \"{assetName}\" could not be read");
            else bundles.TryAdd(assetName, bundle);
        }
        if (bundle is null) yield break;
        var load = bundle.LoadAllAssetsAsync();
        yield return load;
        if (opening != Openings || !parent.IsAlive)
        {
            // The newer opening may take this very bundle from the cache: leave that one loaded for it.
            if (!ReferenceEquals(bundles.GetValueOrDefault(assetName), bundle)) bundle.Unload(false);
            Log.Info($"a late load of \"{assetName}\" was dropped");
            yield break;
        }
        foreach (var template in load.Templates)
        {
            var model = EngineObject.Instantiate(template, parent.Transform);
            model.Name = template.Name;
            model.SetActive(true);
        }
        bundle.Unload(false);
    }

    /// <summary>The logo shows module 4's picture; every other module hides it.</summary>
    private void ShowLogo(GameObject? logo, int moduleId)
    {
        if (logo is null || !logo.IsAlive) return;
        if (logo.GetComponent<Image>() is { } image) image.Sprite = null;
        logo.SetActive(moduleId == 4);
        if (moduleId == 4) host.AttachPicture(Module4Logo, logo, ResourceType.Logic);
    }

    /// <summary>The content's first model plays its "3D" trigger when it has an animator.</summary>
    private static void PlayModel(GameObject? content)
    {
        if (content is null || !content.IsAlive || content.Transform.ChildCount == 0) return;
        content.Transform.GetChild(0).GetComponent<Animator>()?.SetTrigger("3D");
    }

    /// <summary>The order button: the model content gives way to the ordering information of the device.</summary>
    private void ShowOrderInfo(Device device)
    {
        var viewer = GameObject.Find("ViewModel");
        if (viewer is null) return;
        viewer.Transform.Find(Layout.ViewerModelContentName)?.GameObject.SetActive(false);
        var panel = viewer.Transform.Find("OrderTemplate")?.GameObject;
        panel?.SetActive(true);
        if (host.CurrentModule is { } module) host.OpenOrderDetail(module, device, panel);
    }
}
