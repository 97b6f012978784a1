using Engine.Scenes;

namespace com.vorn.common.misc;

/// <summary>
/// Put on a service object of a scene ("ConfigManager", "GlobalController") to keep it across scene loads,
/// once: a second copy from a later load of the same scene removes itself.
/// </summary>
public sealed class KeepAcrossScenes : Behaviour
{
    protected override void Awake() => KeptObjects.Keep(GameObject);
}
