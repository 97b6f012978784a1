using Engine.Scenes;

namespace Engine.UI;

/// <summary>Overrides the sizes a layout group or size fitter sees for an object; -1 leaves a size alone.</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    [SerializeField] private bool ignoreLayout;
    [SerializeField] private float minWidth = -1;
    [SerializeField] private float minHeight = -1;
    [SerializeField] private float preferredWidth = -1;
    [SerializeField] private float preferredHeight = -1;
    [SerializeField] private float flexibleWidth = -1;
    [SerializeField] private float flexibleHeight = -1;
    [SerializeField] private int layoutPriority = 1;

    /// <summary>Layout groups skip this object (it keeps its own rectangle).</summary>
    public bool IgnoreLayout { get => ignoreLayout; set => ignoreLayout = value; }
    public float MinWidth { get => minWidth; set => minWidth = value; }
    public float MinHeight { get => minHeight; set => minHeight = value; }
    public float PreferredWidth { get => preferredWidth; set => preferredWidth = value; }
    public float PreferredHeight { get => preferredHeight; set => preferredHeight = value; }
    public float FlexibleWidth { get => flexibleWidth; set => flexibleWidth = value; }
    public float FlexibleHeight { get => flexibleHeight; set => flexibleHeight = value; }
    public int LayoutPriority { get => layoutPriority; set => layoutPriority = value; }
}
