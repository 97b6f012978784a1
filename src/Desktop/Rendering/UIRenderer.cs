using System.Numerics;
using Engine.UI;
using Raylib_cs;
using EngineColor = Engine.Rendering.Color;
using EngineRect = Engine.Rendering.Rect;

namespace Desktop.Rendering;

/// <summary>
/// Draws the UI draw list exactly as the engine built it: in order, each command inside its clip rectangle.
/// Engine coordinates have y up from the bottom; raylib's 2D space has y down from the top, so every y is
/// flipped against the screen height. Solid fills sample the white block of the page the last text came
/// from, and triangles go in as quads, so rlgl seldom has to start a new draw call.
/// </summary>
public sealed class UIRenderer(FontLibrary fonts, GpuTextures textures) : IDisposable
{
    private readonly TextRunCache runs = new(fonts);
    private EngineRect? activeClip;
    private bool clipping;
    private int height;
    private uint bound;
    // The part of the target this draw is limited to, in the engine's screen pixels; null for all of it.
    private EngineRect? limit;
    private static readonly EngineRect Everywhere = new(-1e7f, -1e7f, 2e7f, 2e7f);

    public void Draw(IReadOnlyList<UIDrawCommand> commands, int screenWidth, int screenHeight)
    {
        Prepare(commands, screenHeight);
        DrawPrepared(commands, screenWidth, screenHeight);
    }

    /// <summary>
    /// Renders what this frame's text needs into the run pages. It switches render targets, so it runs before
    /// the target the UI is drawn into is bound, with no scissor set.
    /// </summary>
    public void Prepare(IReadOnlyList<UIDrawCommand> commands, int screenHeight)
    {
        height = screenHeight;
        runs.Prepare(Texts(commands));
    }

    /// <summary>
    /// Draws the commands <see cref="Prepare"/> was given into the bound target; with <paramref name="areas"/>
    /// (rectangles that do not overlap) only inside them, one pass each, the commands that cannot reach a
    /// rectangle left out of its pass, so what lies inside comes out as the whole list drawn would put it there.
    /// </summary>
    public void DrawPrepared(IReadOnlyList<UIDrawCommand> commands, int screenWidth, int screenHeight, IReadOnlyList<PixelRect>? areas = null)
    {
        height = screenHeight;
        DirectRuns = 0;
        directAreas.Clear();
        // Filled shapes come in either winding (radial fills, mirrored scales): draw both faces.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        if (areas is null) DrawPass(commands, screenWidth, screenHeight, null);
        else
            foreach (var area in areas)
                DrawPass(commands, screenWidth, screenHeight, area.ToRect());
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawPass(IReadOnlyList<UIDrawCommand> commands, int screenWidth, int screenHeight, EngineRect? area)
    {
        activeClip = null;
        clipping = false;
        bound = 0;
        limit = area;
        foreach (var c in commands)
        {
            if (c.Color.A <= 0) continue;
            if (area is { } a && UIDrawBounds.Of(c) is { } reach && !reach.Overlaps(a)) continue;
            if (!SetClip(c.Clip, screenWidth, screenHeight)) continue;
            switch (c.Kind)
            {
                case UIDrawKind.Quad: DrawQuad(c); break;
                case UIDrawKind.Triangles: DrawTriangles(c); break;
                case UIDrawKind.Text: DrawText(c); break;
            }
        }
        if (clipping) Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        limit = null;
    }

    private IEnumerable<(string, Vector2, float, bool)> Texts(IReadOnlyList<UIDrawCommand> commands)
    {
        foreach (var c in commands)
            if (c.Kind == UIDrawKind.Text && c.Color.A > 0 && !string.IsNullOrEmpty(c.Text))
                yield return (c.Text, TopLeft(c), c.FontSize, c.Bold);
    }

    private Vector2 TopLeft(UIDrawCommand c) => new(c.Position.X, height - c.Position.Y);

    // False when the clip leaves nothing to draw. A draw limited to an area clips every command to it too.
    private bool SetClip(EngineRect? clip, int screenWidth, int screenHeight)
    {
        if (limit is { } l) clip = clip is { } c ? c.Intersect(l) : l;
        if (clip == activeClip) return !clipping || clip is not { Width: <= 0 } && clip is not { Height: <= 0 };
        if (clipping) Raylib.EndScissorMode();
        activeClip = clip;
        clipping = false;
        if (clip is not { } r) return true;
        var x0 = (int)MathF.Floor(Math.Clamp(r.X, 0, screenWidth));
        var x1 = (int)MathF.Ceiling(Math.Clamp(r.XMax, 0, screenWidth));
        var top = (int)MathF.Floor(Math.Clamp(screenHeight - r.YMax, 0, screenHeight));
        var bottom = (int)MathF.Ceiling(Math.Clamp(screenHeight - r.Y, 0, screenHeight));
        if (x1 <= x0 || bottom <= top)
        {
            activeClip = new EngineRect(0, 0, 0, 0);
            clipping = true;
            return false;
        }
        Raylib.BeginScissorMode(x0, top, x1 - x0, bottom - top);
        clipping = true;
        return true;
    }

    private static Raylib_cs.Color ToRaylib(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    // The texture to bind, whether its rows are stored bottom-up, and for a solid fill the white texel to use.
    private (uint Id, bool Flipped, Vector2 White) TextureOf(UIDrawCommand c)
    {
        if (c.Texture is null)
        {
            if (runs.PageOf(bound) is { } runPage) return (runPage.TextureId, false, runPage.WhiteUv);
            var page = fonts.PageFor(bound);
            return (page.Texture.Id, false, page.WhiteUv);
        }
        var (texture, flipped) = textures.Get(c.Texture);
        return (texture.Id, flipped, default);
    }

    private void Vertex(Vector2 p, Vector2 uv, bool flipped)
    {
        Rlgl.TexCoord2f(uv.X, flipped ? 1 - uv.Y : uv.Y);
        Rlgl.Vertex2f(p.X, height - p.Y);
    }

    private void Bind(uint id)
    {
        Rlgl.SetTexture(id);
        bound = id;
    }

    private void DrawQuad(UIDrawCommand c)
    {
        if (c.Vertices.Length < 4) return;
        var (id, flipped, white) = TextureOf(c);
        var color = ToRaylib(c.Color);
        var uvs = c.Uvs.Length >= 4 ? c.Uvs : UIDrawBuilder.FullUvs();
        Bind(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // raylib's quads go top-left, bottom-left, bottom-right, top-right.
        foreach (var i in (ReadOnlySpan<int>)[1, 0, 3, 2]) Vertex(c.Vertices[i], c.Solid() ? white : uvs[i], flipped);
        Rlgl.End();
        // Flushes the batch when it is full.
        Rlgl.SetTexture(0);
    }

    // Each triangle is a quad with its last corner repeated: the second half has no area and draws nothing,
    // and the batch stays in quad mode next to the quads and glyphs around it.
    private void DrawTriangles(UIDrawCommand c)
    {
        var count = c.Vertices.Length - c.Vertices.Length % 3;
        if (count == 0) return;
        var (id, flipped, white) = TextureOf(c);
        var color = ToRaylib(c.Color);
        Bind(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i < count; i++)
        {
            var uv = c.Solid() ? white : i < c.Uvs.Length ? c.Uvs[i] : Vector2.Zero;
            Vertex(c.Vertices[i], uv, flipped);
            if (i % 3 == 2) Vertex(c.Vertices[i], uv, flipped);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawText(UIDrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text)) return;
        var color = ToRaylib(c.Color);
        if (runs.TryDraw(c.Text, TopLeft(c), c.FontSize, c.Bold, color, out var page)) bound = page;
        else
        {
            bound = fonts.Draw(c.Text, TopLeft(c), c.FontSize, c.Bold, color);
            DirectRuns++;
            directAreas.Add(UIDrawBounds.Of(c) ?? Everywhere);
        }
    }

    /// <summary>
    /// Text runs the last draw put down glyph by glyph because the run cache had no copy yet; drawing the same
    /// list again a frame later takes them from the cache.
    /// </summary>
    public int DirectRuns { get; private set; }

    /// <summary>Where those runs lie (engine screen pixels), one rectangle a run: all a later draw of them changes.</summary>
    public IReadOnlyList<EngineRect> DirectAreas => directAreas;

    private readonly List<EngineRect> directAreas = [];

    /// <summary>Bytes of the pages that hold finished text runs.</summary>
    public long TextRunBytes => runs.Bytes;

    public void Dispose() => runs.Dispose();
}

internal static class UIDrawCommandExtensions
{
    public static bool Solid(this UIDrawCommand c) => c.Texture is null;
}
