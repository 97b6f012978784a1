using Engine.Rendering;

namespace com.vorn.training;

/// <summary>What lies over a model's view: the panels, dialogs and controls shown over it now.</summary>
public interface IViewCovers
{
    /// <summary>Fills the list with the screen rectangles (pixels, origin bottom-left) of the covers shown now.</summary>
    void CollectShown(List<Rect> into);
}
