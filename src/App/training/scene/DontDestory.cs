using Engine.Scenes;

namespace com.vorn.common.misc;

/// <summary>A marker the scenes carry on some objects; it keeps nothing across scene loads.</summary>
public sealed class DontDestory : Behaviour
{
    protected override void Start() { }
}
