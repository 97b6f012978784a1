/*
 * Holds a layout group's padding per edge; groups start content from left and top and subtract the
 * Horizontal and Vertical sums from the room. Being a class, one instance assigned to two groups
 * is shared by both.
 */
namespace Engine.UI;

/// <summary>Padding inside a layout group's rectangle, in canvas units.</summary>
[Serializable]
public sealed class RectOffset
{
    public int left, right, top, bottom;

    public RectOffset() { }

    public RectOffset(int left, int right, int top, int bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    public int Left { get => left; set => left = value; }
    public int Right { get => right; set => right = value; }
    public int Top { get => top; set => top = value; }
    public int Bottom { get => bottom; set => bottom = value; }
    public int Horizontal => left + right;
    public int Vertical => top + bottom;
}
