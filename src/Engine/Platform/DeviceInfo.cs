using Engine.Scenes;

namespace Engine.Platform;

/// <summary>The device's model name, as the layout choice reads it.</summary>
public static class DeviceInfo
{
    public static string DeviceModel => PlatformServices.Get<IDeviceInfo>(Runtime.Require()).DeviceModel ?? "";
}
