using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.training;

/// <summary>
/// How an exam object shows right and wrong: its image on the screen's overlay, or on the model a part's
/// surface (colour and glow), which stands for its image. "Enabling the image" shows that surface.
/// </summary>
public static class ExamTint
{
    /// <summary>Colours the object's image (or the part's surface); an object with neither is left as it is.</summary>
    public static void Tint(GameObject? target, Color colour)
    {
        if (target is null || !target.IsAlive) return;
        if (target.GetComponent<Image>() is { } image) image.Color = colour;
        else if (target.GetComponent<MeshRenderer>() is { } surface) Paint(surface, colour);
    }

    /// <summary>Colours a text; or else the image (enabled) or the part's surface; and the child "Image" too.</summary>
    public static void Mark(GameObject? target, Color colour)
    {
        if (target is null || !target.IsAlive) return;
        if (target.GetComponent<Text>() is { } text) text.Color = colour;
        else if (target.GetComponent<Image>() is { } image)
        {
            image.Enabled = true;
            image.Color = colour;
        }
        else if (target.GetComponent<MeshRenderer>() is { } surface)
        {
            surface.Enabled = true;
            Paint(surface, colour);
        }
        Tint(target.Transform.Find("Image")?.GameObject, colour);
    }

    /// <summary>Colours the text of the object (a target's label).</summary>
    public static void TintText(GameObject? target, Color colour)
    {
        if (target?.GetComponent<Text>() is { } text) text.Color = colour;
    }

    public static void SetImageEnabled(GameObject? target, bool enabled)
    {
        if (target is null || !target.IsAlive) return;
        if (target.GetComponent<Image>() is { } image) image.Enabled = enabled;
        else if (target.GetComponent<MeshRenderer>() is { } surface) surface.Enabled = enabled;
    }

    /// <summary>A part's surface in the colour, glowing in it, so the answer reads the same in light and shade.</summary>
    private static void Paint(MeshRenderer surface, Color colour)
    {
        var material = surface.Material;
        material.Color = colour;
        material.Emission = new Color(colour.R * 0.6f, colour.G * 0.6f, colour.B * 0.6f, 1f);
    }
}
