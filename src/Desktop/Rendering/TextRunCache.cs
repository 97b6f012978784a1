using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Keeps text runs that stay on screen as finished pixels in shared render-texture pages, so a static page of
/// text costs one quad a run rather than one per glyph (llvmpipe spends most of a text-heavy frame on glyph
/// quads). A run is cached once it was drawn in two frames in a row, so text that changes every frame is
/// drawn directly and never fills the pages; only so many runs are rendered a frame, so a new screen never
/// stalls; runs unused for a while give their room back. Runs are rendered white with the glyphs' coverage in
/// alpha and tinted when drawn, with the same fractional offset they are drawn at, so the copy matches what
/// direct drawing puts on the screen.
/// </summary>
internal sealed class TextRunCache(FontLibrary fonts) : IDisposable
{
    private const int MaxPages = 2;
    private const int NewRunsPerFrame = 96;
    private static readonly TimeSpan Unused = TimeSpan.FromSeconds(3);
    // Sub-pixel offsets are kept in steps of 1/Steps pixel: finer than anything the eye can tell apart.
    private const int Steps = 32;

    private readonly List<RunPage> pages = [];
    private readonly Dictionary<RunKey, CachedRun> runs = [];
    private HashSet<RunKey> missedBefore = [];
    private HashSet<RunKey> missedNow = [];
    private readonly List<(RunKey Key, CachedRun Run)> pending = [];
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private TimeSpan lastSweep;

    private readonly record struct RunKey(string Text, float FontSize, bool Bold, int SubX, int SubY);

    private sealed class CachedRun
    {
        public required RunPage Page { get; init; }
        public int X { get; init; }
        public int Y { get; init; }
        public int Width { get; init; }
        public int Height { get; init; }
        // Where the run's top-left lands relative to the whole-pixel corner of the quad.
        public int OriginX { get; init; }
        public int OriginY { get; init; }
        public TimeSpan LastUsed { get; set; }
    }

    /// <summary>Bytes of the pages.</summary>
    public long Bytes => pages.Sum(p => ColorTarget.Bytes(p.Target));

    /// <summary>The page with texture id <paramref name="textureId"/>, if it is one of the cache's.</summary>
    public RunPage? PageOf(uint textureId)
    {
        foreach (var page in pages)
            if (page.TextureId == textureId) return page;
        return null;
    }

    /// <summary>
    /// Renders the runs of this frame that are due a cached copy. Call before anything of the frame's UI is
    /// drawn: it switches render targets and must run with no scissor set.
    /// </summary>
    public void Prepare(IEnumerable<(string Text, Vector2 TopLeft, float FontSize, bool Bold)> texts)
    {
        var now = clock.Elapsed;
        if (now - lastSweep > Unused / 2) Sweep(now, Unused);
        (missedBefore, missedNow) = (missedNow, missedBefore);
        missedNow.Clear();
        pending.Clear();
        // Runs of this frame are marked used first, so making room never drops one of them.
        foreach (var (text, topLeft, fontSize, bold) in texts)
        {
            var key = KeyOf(text, topLeft, fontSize, bold, out _, out _);
            if (runs.TryGetValue(key, out var cached)) cached.LastUsed = now;
            else missedNow.Add(key);
        }
        var swept = false;
        foreach (var key in missedNow)
        {
            if (pending.Count >= NewRunsPerFrame) break;
            if (!missedBefore.Contains(key)) continue;
            var run = Place(key);
            if (run is null && !swept)
            {
                // Full: give up what this frame does not show, once, and try again.
                Sweep(now, TimeSpan.Zero);
                swept = true;
                run = Place(key);
            }
            if (run is null) break;
            pending.Add((key, run));
        }
        if (pending.Count > 0) RenderPending(now);
    }

    /// <summary>Draws the cached copy of a run in the current batch; false when there is none yet.</summary>
    public bool TryDraw(string text, Vector2 topLeft, float fontSize, bool bold, Raylib_cs.Color tint, out uint textureId)
    {
        textureId = 0;
        var key = KeyOf(text, topLeft, fontSize, bold, out var wholeX, out var wholeY);
        if (!runs.TryGetValue(key, out var run)) return false;
        run.LastUsed = clock.Elapsed;
        float left = wholeX - run.OriginX, top = wholeY - run.OriginY;
        float right = left + run.Width, bottom = top + run.Height;
        const float size = RunPage.Size;
        float u0 = run.X / size, u1 = (run.X + run.Width) / size;
        // Bottom-up rows: the run's top row is nearer v = 1.
        float vTop = 1 - run.Y / size, vBottom = 1 - (run.Y + run.Height) / size;
        Rlgl.SetTexture(run.Page.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(u0, vTop); Rlgl.Vertex2f(left, top);
        Rlgl.TexCoord2f(u0, vBottom); Rlgl.Vertex2f(left, bottom);
        Rlgl.TexCoord2f(u1, vBottom); Rlgl.Vertex2f(right, bottom);
        Rlgl.TexCoord2f(u1, vTop); Rlgl.Vertex2f(right, top);
        Rlgl.End();
        Rlgl.SetTexture(0);
        textureId = run.Page.TextureId;
        return true;
    }

    private static RunKey KeyOf(string text, Vector2 topLeft, float fontSize, bool bold, out int wholeX, out int wholeY)
    {
        var (x, subX) = Split(topLeft.X);
        var (y, subY) = Split(topLeft.Y);
        wholeX = x;
        wholeY = y;
        return new RunKey(text, fontSize, bold, subX, subY);
    }

    private static (int Whole, int Steps) Split(float v)
    {
        var scaled = (long)MathF.Round(v * Steps);
        var whole = (int)Math.Floor(scaled / (double)Steps);
        return (whole, (int)(scaled - (long)whole * Steps));
    }

    private CachedRun? Place(RunKey key)
    {
        if (fonts.InkBounds(key.Text, key.FontSize, key.Bold) is not var (x0, y0, x1, y1)) return null;
        float subX = key.SubX / (float)Steps, subY = key.SubY / (float)Steps;
        // A pixel of room on every side, so no covered pixel is cut off by rounding.
        var originX = 1 - (int)MathF.Floor(subX + x0);
        var originY = 1 - (int)MathF.Floor(subY + y0);
        var width = (int)MathF.Ceiling(subX + x1) + 1 + originX;
        var height = (int)MathF.Ceiling(subY + y1) + 1 + originY;
        if (width > RunPage.Size || height > RunPage.Size) return null;
        if (!TryPlace(width, height, out var page, out var x, out var y)) return null;
        return new CachedRun { Page = page, X = x, Y = y, Width = width, Height = height, OriginX = originX, OriginY = originY };
    }

    private bool TryPlace(int width, int height, out RunPage page, out int x, out int y)
    {
        foreach (var p in pages)
            if (p.TryPlace(width, height, out x, out y))
            {
                page = p;
                return true;
            }
        page = null!;
        x = y = 0;
        if (pages.Count >= MaxPages) return false;
        page = new RunPage();
        pages.Add(page);
        return page.TryPlace(width, height, out x, out y);
    }

    private void RenderPending(TimeSpan now)
    {
        // Page rows are cleared with the scissor test, which must not outlive this.
        Rlgl.DrawRenderBatchActive();
        foreach (var page in pending.Select(p => p.Run.Page).Distinct().ToList())
        {
            Raylib.BeginTextureMode(page.Target);
            // Colour stays white; coverage adds up the way blending on the screen would combine overlapping glyphs.
            Rlgl.SetBlendFactorsSeparate(GlOne, GlZero, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            foreach (var (_, run) in pending)
                if (run.Page == page)
                    Gl.ClearRect(run.X, RunPage.Size - run.Y - run.Height, run.Width, run.Height, Gl.ColorBufferBit, Transparent);
            foreach (var (key, run) in pending)
            {
                if (run.Page != page) continue;
                var at = new Vector2(run.X + run.OriginX + key.SubX / (float)Steps, run.Y + run.OriginY + key.SubY / (float)Steps);
                fonts.Draw(key.Text, at, key.FontSize, key.Bold, Raylib_cs.Color.White);
            }
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
        }
        foreach (var (key, run) in pending)
        {
            run.LastUsed = now;
            runs[key] = run;
        }
        pending.Clear();
    }

    // Drops runs last drawn more than maxAge before now, and pages left empty beyond the first.
    private void Sweep(TimeSpan now, TimeSpan maxAge)
    {
        lastSweep = now;
        List<RunKey>? stale = null;
        foreach (var (key, run) in runs)
            if (now - run.LastUsed > maxAge) (stale ??= []).Add(key);
        if (stale is null) return;
        foreach (var key in stale)
        {
            var run = runs[key];
            run.Page.Release(run.X, run.Y, run.Width);
            runs.Remove(key);
        }
        for (var i = pages.Count - 1; i > 0; i--)
            if (pages[i].IsEmpty && !pending.Exists(p => p.Run.Page == pages[i]))
            {
                pages[i].Dispose();
                pages.RemoveAt(i);
            }
    }

    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;
    private static readonly Engine.Rendering.Color Transparent = new(1, 1, 1, 0);

    public void Dispose()
    {
        foreach (var page in pages) page.Dispose();
        pages.Clear();
        runs.Clear();
    }
}
