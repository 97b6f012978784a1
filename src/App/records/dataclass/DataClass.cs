using Engine.Scenes;

namespace com.vorn.common.dataclass;

/// <summary>
/// Container of the shared records, which are nested in it one file each. It is also the scene's
/// (empty) single-instance DataClass component of the kept services; nothing asks it for anything, so it
/// is a plain component and the records lean on nothing of the application's core.
/// </summary>
public partial class DataClass : Behaviour
{
    /// <summary>The one DataClass component of the loaded scenes, or null when there is none or more than one.</summary>
    public static DataClass? Instance => EngineObject.FindObjectsOfType<DataClass>() is [var one] ? one : null;
}
