namespace Engine.Platform;

/// <summary>What the device says about itself. The layout is chosen from the model name.</summary>
public interface IDeviceInfo
{
    string DeviceModel { get; }
    RuntimePlatform Platform { get; }
}
