namespace Engine.UI;

/// <summary>Sizes a UI element asks of a layout group or a size fitter; -1 means "no opinion".</summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }

    /// <summary>Among several elements on one object, the highest priority's opinion wins.</summary>
    int LayoutPriority { get; }
}
