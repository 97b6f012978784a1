using Engine.Scenes;
using Engine.Tasks;

namespace Engine.Hosting;

/// <summary>What a host (the window, a headless run, a test) starts the engine with.</summary>
public sealed class EngineHostOptions
{
    /// <summary>The clock; a manual clock in tests, the system clock in a window.</summary>
    public IClock Clock { get; init; } = new SystemClock();

    /// <summary>The packaged content folder (read-only at run time).</summary>
    public string? ContentFolder { get; init; }

    /// <summary>The persistent data folder; created owner-only when missing.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The temporary cache folder.</summary>
    public string? CacheFolder { get; init; }

    /// <summary>The device model the application picks its layout by.</summary>
    public string DeviceModel { get; init; } = "iPad";

    public int ScreenWidth { get; init; } = 1366;
    public int ScreenHeight { get; init; } = 1024;

    /// <summary>Runs after the engine's own services are in place: the host's platform forms go here.</summary>
    public Action<Runtime>? InstallServices { get; init; }
}
