namespace Engine.Platform;

/// <summary>A device whose model the test or the host sets; the default is a tablet.</summary>
public sealed class FakeDeviceInfo : IDeviceInfo
{
    public const string DefaultTablet = "iPad (desktop)";
    public const string DefaultPhone = "iPhone (desktop)";

    public string DeviceModel { get; set; } = DefaultTablet;
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Linux;
}
