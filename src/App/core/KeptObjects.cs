using Engine.Diagnostics;
using Engine.Scenes;

namespace com.vorn.common.misc;

/// <summary>
/// Keeping an object across scene loads, once per name. A scene that holds a kept service object ("Main",
/// the sign-in scenes) is loaded again after a sign-out; its fresh copy must not join the living one, or the
/// services would be found twice and <c>Instance</c> would answer none.
/// </summary>
public static class KeptObjects
{
    /// <summary>
    /// Keeps <paramref name="target"/> across scene loads unless an object of its name is kept already; then
    /// the newcomer is destroyed and the kept one stays. Returns the object that is kept.
    /// </summary>
    public static GameObject Keep(GameObject target)
    {
        var kept = SceneManager.Current.KeptScene.RootObjects
            .FirstOrDefault(o => o.IsAlive && o != target && o.Name == target.Name);
        if (kept is null)
        {
            EngineObject.DontDestroyOnLoad(target);
            return target;
        }
        if (SceneManager.Current.KeptScene.RootObjects.Contains(target)) return target;
        Log.Info($"\"{target.Name}\" is kept already; the scene's new copy is removed");
        // Hidden at once so its services are not found during the rest of this frame.
        target.SetActive(false);
        EngineObject.Destroy(target);
        return kept;
    }
}
