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

// The module detail's 3D lists and the 3D device viewer they open: the device as a model from its bundle
// that the user spins, or as a picture or a video, with the module's names and logo and, for a device,
// the order button.
public abstract partial class MainScreenBase<T>
{
    public const string ModelBundleFolder = "AssetBundles/Models/android";
    public const string Module4Logo = "module4_log.png";

    /// <summary>Counts the viewer's openings; a bundle load finishing for an older one is dropped.</summary>
    private int viewerOpening;

    /// <summary>How many viewer openings there were (a bundle load keeps its result only while it is the newest).</summary>
    public int ViewerOpenings => viewerOpening;

    /// <summary>The devices tab chosen with its list; each tab recolours and lists its own type.</summary>
    private void InitDeviceLists(ModuleInfo module, Transform holder)
    {
        var devicesTab = holder.Find(ScreenLayout.DevicesTabPath)?.GameObject;
        var anatomyTab = holder.Find(ScreenLayout.AnatomyTabPath)?.GameObject;
        void Show(int type)
        {
            Util?.setVisualize3DTextColor(module, devicesTab, anatomyTab, type);
            Util?.loadVisualize3D(DeviceItem, module, type, GameObject.Find("Visualize3Ddevices/Content"), OnDeviceEntryClicked);
        }
        Show(DeviceLists.Devices);
        Util?.addClickListener(devicesTab, () => Show(DeviceLists.Devices));
        Util?.addClickListener(anatomyTab, () => Show(DeviceLists.Anatomy));
    }

    private void OnDeviceEntryClicked(Device device, ModuleInfo module)
    {
        onViewModelClicked(device, module);
        setUserStatus(module, nameof(UserStatus.isModel3D));
    }

    /// <summary>Opens the viewer on a device of a module.</summary>
    protected void onViewModelClicked(Device device, ModuleInfo module)
    {
        if (ViewModel is null || !ViewModel.IsAlive) return;
        var opening = ++viewerOpening;
        OpenViewerPage(ViewModel);

        var layout = ScreenLayout;
        var group = layout.ViewerUiGroupName;
        var deviceName = GameObject.Find(group + "/DeviceName");
        var moduleName = GameObject.Find(group + "/ModuleName");
        var orderButton = ViewModel.Transform.Find(group + "/Order_btn")?.GameObject;
        var logo = ViewModel.Transform.Find(group + "/Logo2")?.GameObject;
        var close = ViewModel.Transform.Find(group + "/Close")?.GameObject;
        var content = ViewModel.Transform.Find(layout.ViewerModelContentName)?.GameObject;

        if (content is not null)
            Util?.initModelContent(content, module, device, IsNoLoadAssetBundle3DModule,
                () => Util?.load3DModelImg(device, ViewerContent.FirstShownImage(content)),
                () => StartCoroutine(loadAsset(device.modelName, content, opening)));
        SetText(moduleName, module.name);
        SetText(deviceName, device.name);
        getLogo(logo, module.id);

        if (orderButton is not null)
        {
            orderButton.SetActive(device.type == 0);
            Util?.addClickListener(orderButton, () =>
            {
                TurnPortrait();
                setUserStatus(module, nameof(UserStatus.isOrder));
                onInsideOrderInfoClicked(device);
            });
        }
        else Log.Warning("the 3D viewer has no order button");
        if (close is not null) Util?.addClickListener(close, () => CloseViewer(module, device, content));
        else Log.Warning("the 3D viewer has no close button");

        onThreeDBtnClicked(null, content);
    }

    /// <summary>
    /// Shows the viewer page in the layout's way (the phone turns to landscape and shows only the group,
    /// the content and the background; the tablet turns the content back to face the viewer).
    /// </summary>
    protected abstract void OpenViewerPage(GameObject viewModel);

    private void CloseViewer(ModuleInfo module, Device device, GameObject? content)
    {
        // A load still under way belongs to this opening; it must not fill the closed viewer.
        viewerOpening++;
        if (IsNoLoadAssetBundle3DModule || (module.id == 2 && device.type == 1))
            if (ViewerContent.FirstShownImage(content) is { } picture) picture.Sprite = null;
        if (content is not null) content.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        // The next opening shows its model whole, as this one began.
        ViewModel?.GetComponentInChildren<ViewerStage>(includeInactive: true)?.ResetZoom();
        TurnPortrait();
        ViewModel?.SetActive(false);
    }

    /// <summary>
    /// Reads a model bundle and places every model it holds under the parent, then unloads the bundle and
    /// keeps the models. A failed read leaves the content empty. A load that finishes after a newer opening
    /// (or after the viewer closed) places nothing, so two models never stand in the content together.
    /// </summary>
    private IEnumerator loadAsset(string assetName, GameObject parent, int opening)
    {
        AssetBundle? bundle = null;
        if (abCache.TryGetValue(assetName, out var cached) && !cached.IsUnloaded)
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
            var root = Util?.StreamingFilePath is { Length: > 0 } content ? content : Engine.Platform.Application.StreamingAssetsPath;
            var request = AssetBundle.LoadFromFileAsync(Path.Combine(root, ModelBundleFolder, assetName));
            yield return request;
            bundle = request.AssetBundle;
            if (bundle is null) Log.Warning($"the viewer's model \"{assetName}\" could not be read");
            else abCache.TryAdd(assetName, bundle);
        }
        if (bundle is null) yield break;
        var load = bundle.LoadAllAssetsAsync();
        yield return load;
        if (opening != viewerOpening || !parent.IsAlive)
        {
            // The newer opening may take this very bundle from the cache: leave that one loaded for it.
            if (!ReferenceEquals(abCache.GetValueOrDefault(assetName), bundle)) bundle.Unload(false);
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
    protected void getLogo(GameObject? logo, int moduleId)
    {
        if (logo is null || !logo.IsAlive) return;
        if (logo.GetComponent<Image>() is { } image) image.Sprite = null;
        logo.SetActive(moduleId == 4);
        if (moduleId == 4) AttachPicture(Module4Logo, logo, ResourceType.Logic);
    }

    /// <summary>The content's first model plays its "3D" trigger when it has an animator.</summary>
    protected void onThreeDBtnClicked(Device? device, GameObject? content)
    {
        if (content is null || !content.IsAlive || content.Transform.ChildCount == 0) return;
        content.Transform.GetChild(0).GetComponent<Animator>()?.SetTrigger("3D");
    }

    /// <summary>The order button: the model content gives way to the ordering information of the device.</summary>
    protected void onInsideOrderInfoClicked(Device device)
    {
        var viewer = GameObject.Find("ViewModel");
        if (viewer is null) return;
        viewer.Transform.Find(ScreenLayout.ViewerModelContentName)?.GameObject.SetActive(false);
        var panel = viewer.Transform.Find("OrderTemplate")?.GameObject;
        panel?.SetActive(true);
        if (CurrentModule is { } module) clickMenuOrderBtn(module, module.id, device, panel);
    }
}
