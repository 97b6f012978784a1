using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// A source of pointer targets besides the UI (3D objects through a camera ray). The event system asks these,
/// in the order added, only where no UI graphic was hit, so UI always lies in front.
/// </summary>
public interface IPointerRaycaster
{
    /// <summary>The object under the screen point, and the camera that saw it; null when none.</summary>
    GameObject? Raycast(Vector2 screenPoint, out Component? camera);
}
