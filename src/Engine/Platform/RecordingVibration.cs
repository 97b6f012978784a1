using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>No vibration motor here: each buzz is a log line and a count.</summary>
public sealed class RecordingVibration : IVibration
{
    public int Count { get; private set; }

    public void Vibrate()
    {
        Count++;
        Log.Info("vibrate (no motor on this device)");
    }
}
