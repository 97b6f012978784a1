/*
 * Checks that animation clips can drive UI members, using a badge with an Image below a panel that
 * carries the Animator. Play is given a normalised time and poses the badge at once, so no frame
 * is run before the values are read.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.Animation;

public class UIClipTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.5f, 50f, 0.5f)]
    [InlineData(1f, 100f, 0f)]
    public void Clips_move_anchored_positions_and_fade_image_colours(float at, float x, float alpha)
    {
        var panel = new GameObject("Panel", typeof(RectTransform));
        var badge = new GameObject("Badge", typeof(RectTransform));
        badge.Transform.SetParent(panel.Transform, false);
        var image = badge.AddComponent<Image>();
        var clip = new AnimationClip("Slide", 2);
        // Both keys hold y = 10, so y must stay put while x moves. The clip lasts 2 seconds, so
        // normalised 0.5 is second 1, where x = 50 and alpha = 0.5.
        clip.AddVector2Key("Badge", nameof(RectTransform), "AnchoredPosition", 0, new Vector2(0, 10));
        clip.AddVector2Key("Badge", nameof(RectTransform), "AnchoredPosition", 2, new Vector2(100, 10));
        clip.AddColorKey("Badge", nameof(Image), "Color", 0, Color.White);
        clip.AddColorKey("Badge", nameof(Image), "Color", 2, Color.White.WithAlpha(0));
        var animator = panel.AddComponent<Animator>();
        animator.AddState("Slide", clip);

        animator.Play("Slide", 0, at);

        // The badge was created with a RectTransform, which serves as its Transform, so the cast
        // holds.
        var rect = (RectTransform)badge.Transform;
        Assert.Equal(new Vector2(x, 10), rect.AnchoredPosition);
        Assert.Equal(alpha, image.Color.A, 4);
        Assert.Equal(1f, image.Color.R);
    }
}
