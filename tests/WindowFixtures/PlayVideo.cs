using Engine.Media;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace WindowFixtures;

/// <summary>
/// Plays a video file looping into a render target of the window's size shown by <see cref="image"/>, as a
/// step video of the training screens would.
/// </summary>
public sealed class PlayVideo : Behaviour
{
    public RawImage? image;
    public string file = "";

    protected override void Start()
    {
        var target = new RenderTexture(Screen.Width, Screen.Height, "step video");
        var player = GameObject.AddComponent<VideoPlayer>();
        player.TargetTexture = target;
        player.IsLooping = true;
        player.Url = file;
        if (image is not null) image.Texture = target;
        player.Play();
    }
}
