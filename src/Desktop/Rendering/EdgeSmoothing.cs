using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Anti-aliased 3D views without a multisampled window (which costs every UI frame dearly on software GL):
/// once a camera that clears its view has drawn it, the view is copied into a texture of its size and drawn
/// back over itself through a shader that finds the edges by their contrast and blends across them.
/// </summary>
public sealed class EdgeSmoothing : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 weight = vec3(0.299, 0.587, 0.114);
        float lumaAt(vec2 offset) { return dot(texture(texture0, fragTexCoord + offset * texel).rgb, weight); }
        void main()
        {
            float nw = lumaAt(vec2(-1.0, -1.0)), ne = lumaAt(vec2(1.0, -1.0));
            float sw = lumaAt(vec2(-1.0, 1.0)), se = lumaAt(vec2(1.0, 1.0));
            vec3 centre = texture(texture0, fragTexCoord).rgb;
            float m = dot(centre, weight);
            float low = min(m, min(min(nw, ne), min(sw, se)));
            float high = max(m, max(max(nw, ne), max(sw, se)));
            if (high - low < 0.04) { finalColor = vec4(centre, 1.0); return; }
            vec2 across = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float damp = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(across.x), abs(across.y)) + damp);
            across = clamp(across * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 near = 0.5 * (texture(texture0, fragTexCoord - across / 6.0).rgb + texture(texture0, fragTexCoord + across / 6.0).rgb);
            vec3 far = 0.5 * near + 0.25 * (texture(texture0, fragTexCoord - across * 0.5).rgb + texture(texture0, fragTexCoord + across * 0.5).rgb);
            float farLuma = dot(far, weight);
            finalColor = vec4(farLuma < low || farLuma > high ? near : far, 1.0);
        }
        """;

    private readonly int texelLoc;
    private Texture2D copy;
    private bool hasCopy;

    public EdgeSmoothing()
    {
        Shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        IsValid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        texelLoc = Raylib.GetShaderLocation(Shader, "texel");
    }

    public Shader Shader { get; }

    /// <summary>False when the GL driver refused the shader: views are drawn straight to the screen then.</summary>
    public bool IsValid { get; }

    /// <summary>Smooths the edges of a drawn view (origin bottom-left) of a screen that high.</summary>
    public void Smooth(int x, int y, int width, int height, int screenHeight)
    {
        Capture(x, y, width, height);
        DrawCaptured(x, y, width, height, screenHeight);
    }

    /// <summary>
    /// The first half of <see cref="Smooth"/>: copies a drawn view (origin bottom-left) as the pass reads it. The
    /// copy stays until the next capture, so the pass can be drawn in a later frame.
    /// </summary>
    public void Capture(int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Gl.CopyToTexture(CopyFor(width, height).Id, x, y, width, height);
    }

    /// <summary>
    /// The second half of <see cref="Smooth"/>: draws the last captured view smoothed over the same rectangle,
    /// replacing what is there.
    /// </summary>
    public void DrawCaptured(int x, int y, int width, int height, int screenHeight)
        => Pass(CopyFor(width, height), x, y, width, height, screenHeight);

    // The warm-up's copy has sides that are no power of two, as a view's: software GL samples a texture whose
    // sides are powers of two by code of its own, compiled apart.
    private const int WarmUpSide = 3;
    private Texture2D warmUpCopy;
    private bool hasWarmUpCopy;

    /// <summary>
    /// The copy of the screen into a texture as <see cref="Smooth"/> makes it, into a small texture of the
    /// warm-up's own: the GL compiles that copy at its first use.
    /// </summary>
    internal void WarmUpCopy()
    {
        if (!IsValid) return;
        Rlgl.DrawRenderBatchActive();
        if (!hasWarmUpCopy) warmUpCopy = MakeCopy(WarmUpSide, WarmUpSide);
        hasWarmUpCopy = true;
        Gl.CopyToTexture(warmUpCopy.Id, 0, 0, WarmUpSide, WarmUpSide);
    }

    /// <summary>
    /// The pass drawn as <see cref="Smooth"/> draws it, from the warm-up's copy, into the bound target and the
    /// scissor the caller set; the copy is freed after it.
    /// </summary>
    internal void WarmUpPass(int screenHeight)
    {
        if (!IsValid) return;
        if (!hasWarmUpCopy) WarmUpCopy();
        Pass(warmUpCopy, 0, 0, WarmUpSide, WarmUpSide, screenHeight);
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadTexture(warmUpCopy);
        hasWarmUpCopy = false;
    }

    private void Pass(Texture2D texture, int x, int y, int width, int height, int screenHeight)
    {
        Raylib.SetShaderValue(Shader, texelLoc, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(Shader);
        Rlgl.DisableColorBlend();
        // The copy's first row is the view's lowest: a negative source height turns it the right way up.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, width, -height), new Rectangle(x, screenHeight - y - height, width, height),
            Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    private Texture2D CopyFor(int width, int height)
    {
        if (hasCopy && copy.Width == width && copy.Height == height) return copy;
        if (hasCopy) Raylib.UnloadTexture(copy);
        copy = MakeCopy(width, height);
        hasCopy = true;
        return copy;
    }

    // Made without pixels: the copy of the view fills it whole before the pass reads it, and a blank picture of
    // the view's size cost the first resting frame its filling and upload.
    private static unsafe Texture2D MakeCopy(int width, int height)
    {
        const PixelFormat format = PixelFormat.UncompressedR8G8B8A8;
        var made = new Texture2D { Id = Rlgl.LoadTexture(null, width, height, format, 1), Width = width, Height = height, Mipmaps = 1, Format = format };
        Raylib.SetTextureFilter(made, TextureFilter.Bilinear);
        return made;
    }

    public void Dispose()
    {
        if (hasCopy) Raylib.UnloadTexture(copy);
        if (hasWarmUpCopy) Raylib.UnloadTexture(warmUpCopy);
        if (IsValid) Raylib.UnloadShader(Shader);
    }
}
