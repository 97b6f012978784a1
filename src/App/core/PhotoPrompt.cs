using Engine.Scenes;
using Engine.UI;

namespace com.vorn.common.misc;

/// <summary>
/// The words on an empty photo square ("Add a photo"): shown while the square's picture is none or the empty
/// placeholder, put away once a photo is picked or loaded, so a person knows the grey box is where a photo goes.
/// Sits on the label, a child of the photo's image.
/// </summary>
public sealed class PhotoPrompt : Behaviour
{
    /// <summary>The placeholder picture a photo square shows before a photo is chosen.</summary>
    public const string EmptyPhotoSprite = "Empty Photo";

    protected override void LateUpdate()
    {
        var label = GameObject.GetComponent<Text>();
        var photo = Transform.Parent?.GameObject.GetComponent<Image>();
        if (label is null || photo is null) return;
        var empty = photo.Sprite is null || photo.Sprite.Name == EmptyPhotoSprite;
        if (label.Enabled != empty) label.Enabled = empty;
    }
}
