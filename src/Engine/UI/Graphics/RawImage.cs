using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// A texture drawn in the rectangle: a downloaded picture, a video surface or a camera's render target.
/// <see cref="UvRect"/> picks the shown part with (0,0) at the picture's bottom-left, y up.
/// </summary>
public sealed class RawImage : Graphic
{
    [SerializeField] private Texture2D? texture;
    [SerializeField] private Rect uvRect = new(0, 0, 1, 1);

    public Texture2D? Texture { get => texture; set => texture = value; }
    public Rect UvRect { get => uvRect; set => uvRect = value; }

    protected internal override void Populate(UIDrawBuilder builder)
    {
        var r = uvRect;
        // The texture's rows run from the top, so the uv rectangle's top edge is 1 - its upper y.
        var top = 1 - r.YMax;
        var bottom = 1 - r.YMin;
        builder.AddQuad(this, DrawColor, ScreenCorners(builder), texture,
            [new(r.XMin, bottom), new(r.XMin, top), new(r.XMax, top), new(r.XMax, bottom)]);
    }
}
