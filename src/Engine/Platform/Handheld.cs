/*
 * Passes a vibration request to the current runtime's IVibration service.
 */
using Engine.Scenes;

namespace Engine.Platform;

/// <summary>Handheld-only facilities.</summary>
public static class Handheld
{
    public static void Vibrate() => PlatformServices.Get<IVibration>(Runtime.Require()).Vibrate();
}
