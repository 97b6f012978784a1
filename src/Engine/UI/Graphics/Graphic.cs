using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Something a canvas draws in a rectangle: it has a colour and can be a target of pointer ray casts.
/// The drawn colour is the colour times the tint a selectable's transition applies.
/// </summary>
public abstract class Graphic : Behaviour
{
    [SerializeField] private Color color = Color.White;
    [SerializeField] private bool raycastTarget = true;

    private Color tint = Color.White;

    public virtual Color Color { get => color; set => color = value; }

    /// <summary>Whether pointer ray casts can hit this graphic (and so block what lies below).</summary>
    public bool RaycastTarget { get => raycastTarget; set => raycastTarget = value; }

    /// <summary>Applied by a selectable's colour transition; multiplies the colour when drawn.</summary>
    public Color TintColor { get => tint; set => tint = value; }

    public RectTransform RectTransform => UIObjects.RectOf(GameObject);

    public Canvas? Canvas => UIObjects.CanvasOf(GameObject);

    /// <summary>
    /// A fade applied by a control (a toggle's check mark when off) without touching the colour or the
    /// enabled flag; 0 hides the graphic.
    /// </summary>
    public float FadeAlpha { get; set; } = 1f;

    /// <summary>The colour the renderer uses.</summary>
    protected Color DrawColor
    {
        get
        {
            var c = color * tint;
            return c with { A = c.A * FadeAlpha };
        }
    }

    /// <summary>Adds this graphic's draw commands; called by the draw-list walk for shown, enabled graphics.</summary>
    protected internal abstract void Populate(UIDrawBuilder builder);

    /// <summary>Hit test in screen space against the graphic's rectangle, where its canvas shows it (a sub-class may refine it).</summary>
    public virtual bool Raycast(Vector2 screenPoint)
        => RectTransformUtility.RectangleContainsScreenPoint(RectTransform, screenPoint, Canvas?.ScreenMapping ?? UIScreenMapping.Identity);

    /// <summary>The screen rectangle of the graphic's rectangle (its bounding box when rotated).</summary>
    public Rect ScreenRect => RectTransformUtility.GetScreenRect(RectTransform);

    /// <summary>The screen corners of the rectangle: bottom-left, top-left, top-right, bottom-right.</summary>
    protected Vector2[] ScreenCorners(UIDrawBuilder builder)
    {
        var corners = RectTransform.GetWorldCorners();
        var screen = builder.Screen;
        return [screen.ToScreen(corners[0]), screen.ToScreen(corners[1]), screen.ToScreen(corners[2]), screen.ToScreen(corners[3])];
    }

    /// <summary>Maps a point given as a fraction of the rectangle (0..1 each way) to the screen.</summary>
    protected Vector2 ScreenPointAt(UIDrawBuilder builder, Rect localRect, Vector2 fraction)
    {
        var local = new Vector3(localRect.X + localRect.Width * fraction.X, localRect.Y + localRect.Height * fraction.Y, 0);
        return builder.Screen.ToScreen(Vector3.Transform(local, RectTransform.LocalToWorldMatrix));
    }
}
