using com.vorn.common.training;
using com.vorn.mainscreen;
using com.vorn.util;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.common;

// The 3D device viewer's members of the utility component; the lists are DeviceLists and the model
// content ViewerContent, beside the main screen they serve.
public static class UtilToolDeviceViewer
{
    extension(UtilTool util)
    {
        /// <inheritdoc cref="DeviceLists.Fill"/>
        public void loadVisualize3D(GameObject? template, ModuleInfo? module, int type, GameObject? parent, Action<Device, ModuleInfo>? callback)
            => DeviceLists.Fill(util, template, module, type, parent, callback);

        /// <inheritdoc cref="DeviceLists.ColourTabs"/>
        public void setVisualize3DTextColor(ModuleInfo? module, GameObject? devicesTab, GameObject? anatomyTab, int type)
            => DeviceLists.ColourTabs(module, devicesTab, anatomyTab, type);

        /// <summary>Prepares the viewer's model content for a device (<see cref="ViewerContent.Prepare"/>) in the running layout.</summary>
        public void initModelContent(GameObject? modelContent, ModuleInfo module, Device device, bool noBundle, Action? pictureRoad, Action? bundleRoad)
            => ViewerContent.Prepare(util, modelContent, module, device, noBundle, pictureRoad, bundleRoad, LayoutProfile.Current.MainScreen.ViewerPictureName);

        /// <inheritdoc cref="ViewerContent.LoadDevicePicture"/>
        public void load3DModelImg(Device device, Image? image) => ViewerContent.LoadDevicePicture(util, device, image);
    }
}
