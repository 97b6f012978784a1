namespace Engine.Platform;

/// <summary>A short buzz of the device, where it has one.</summary>
public interface IVibration
{
    void Vibrate();
}
