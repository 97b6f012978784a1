using Engine.Content;
using Engine.Diagnostics;
using Engine.Scenes;

namespace com.vorn.common.misc;

/// <summary>
/// Fills its object with copies of a template's children as soon as the file that holds it has been read,
/// so every scene shares one definition of a dialog or document panel (written in the file as
/// <c>template="../Templates/Toolkit.templates:/PdfPanel"</c>). A child the object already has keeps its
/// place and the template's child of that name is left out: a scene gives its own title that way. The
/// copies exist before anything wakes or looks them up, whether the object is shown or not; references
/// written in the same file cannot point into them (they are read first), so point at the object itself.
/// </summary>
public sealed class TemplateContent : Component, IContentLoaded
{
    public GameObject? template;

    public void OnContentLoaded()
    {
        if (template is null || !template.IsAlive)
        {
            Log.Warning($"\"{GameObject.Name}\" names no template to fill it");
            return;
        }
        var own = Transform.Children.Select(c => c.GameObject.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var child in template.Transform.Children.ToList())
        {
            if (own.Contains(child.GameObject.Name)) continue;
            var copy = EngineObject.Instantiate(child.GameObject, Transform);
            copy.Name = child.GameObject.Name;
        }
    }
}
