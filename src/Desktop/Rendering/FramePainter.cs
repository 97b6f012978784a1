using Engine.UI;
using EngineTexture = Engine.Rendering.Texture2D;

namespace Desktop.Rendering;

/// <summary>
/// Paints one frame's picture between the host's begin and end of drawing: the cameras, then the UI over
/// them. The finished frame is kept and shown again while nothing in it changes, so a screen that stays put
/// costs one copy a frame: without a camera on the screen the UI is drawn into the kept picture; with one,
/// the screen is copied once the cameras' views are the same two frames running.
/// A picture whose pixels change while nothing else does (a playing video) is live: the kept picture leaves
/// it out, with whatever lies above it, and that layer is drawn over the kept copy every frame, so the video
/// costs its own few quads a frame instead of the whole UI and the 3D views under it. What changes in that
/// layer alone (the "Play again" button shown over a video that has ended) is drawn there as well: the kept
/// picture, which leaves the layer out, is still true.
/// While the views rest, a copy of them without the UI is kept too: a change in the UI alone (a button that
/// unlocks, a step's text) then costs that copy and the UI, not the 3D meshes drawn again.
/// </summary>
public sealed class FramePainter(SceneRenderer scene, UIRenderer ui) : IDisposable
{
    // How many frames in a row a new list may be drawn again so that its text reaches the run cache.
    private const int MaxSettleRedraws = 3;

    private readonly UIFrameCache cache = new();
    private readonly RestViews rest = new();
    private readonly BackBufferMark mark = new();
    private readonly List<int> repainted = [];
    private readonly HashSet<EngineTexture> live = new(ReferenceEqualityComparer.Instance);
    private readonly List<UIDrawCommand> keptPart = [];
    private readonly List<UIDrawCommand> layerPart = [];
    private readonly List<UIDrawCommand> candidateKept = [];
    // What the kept picture drew: the list without its layer; null while nothing is kept.
    private UIDrawSnapshot? keptShape;
    // The commands the kept picture leaves out, by index into the list it was drawn from; null for none.
    private bool[]? layer;
    private int settleRedraws;
    private int keptDirectRuns;
    // Where the kept picture's runs went down glyph by glyph, a rectangle a run.
    private readonly List<Engine.Rendering.Rect> keptDirectAreas = [];

    /// <summary>How many frames drew the UI anew rather than showing the kept copy.</summary>
    public int UIRedraws => cache.Redraws;

    /// <summary>How many of those drew only the part of the kept picture that changed.</summary>
    public int PartialUIRedraws => cache.PartialRedraws;

    /// <summary>Whether the last frame drew its UI anew (a changed list, or a camera straight to the screen).</summary>
    public bool RedrewUI { get; private set; }

    /// <summary>Whether the last frame drew the cameras' views (rather than showing a kept copy of them).</summary>
    public bool DrewViews { get; private set; }

    /// <summary>Bytes of the kept frame, with the copy of the resting views under the UI while there is one.</summary>
    public long KeptFrameBytes => cache.Bytes + rest.Bytes;

    /// <summary>How many commands the last frame drew live over the kept picture.</summary>
    public int LiveCommands { get; private set; }

    /// <summary>
    /// Whether a frame that would only show again the picture already on the screen may draw nothing at all:
    /// the host sets it for a frame it will then leave unpresented, its screen still showing that picture.
    /// </summary>
    public bool MaySkipRepeat { get; set; }

    /// <summary>Whether the last frame drew nothing, its picture being the one already on the screen.</summary>
    public bool SkippedRepeat { get; private set; }

    // Bumped whenever the kept picture is drawn anew or let go; what the screen shows, while it is that picture.
    private int keptVersion;
    private int? shownVersion;

    /// <summary>How many rectangles the last redraw in part drew; 0 after a whole one.</summary>
    internal int RedrawnRects { get; private set; }

    /// <summary>How many of the partial redraws copied only their changed part to the screen, which still held the rest.</summary>
    public int PartialPresents { get; private set; }

    public void Paint(IReadOnlyList<UIDrawCommand> commands, int width, int height)
    {
        PaintFrame(commands, width, height);
        if (!SkippedRepeat) mark.Write();
    }

    private void PaintFrame(IReadOnlyList<UIDrawCommand> commands, int width, int height)
    {
        RedrewUI = true;
        DrewViews = false;
        LiveCommands = 0;
        SkippedRepeat = false;
        var shownBefore = shownVersion;
        shownVersion = null;
        scene.DrawTargetCameras();
        if (scene.SurveyScreen(width, height))
        {
            PaintOverViews(commands, width, height, shownBefore);
            return;
        }
        // No camera draws to the screen: the copy of their views is of no more use.
        rest.Free();
        if (commands.Count == 0)
        {
            // Nothing to keep: the screen is plain black.
            Forget();
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        RedrawArea? onScreen = null;
        if (KeepsUI(commands, width, height, withViews: false))
        {
            RedrewUI = false;
            if (layerPart.Count > 0) ui.Prepare(layerPart, height);
        }
        else
        {
            var area = ChangedArea(commands, width, height);
            // The screen still holds the kept picture the last frame showed: only the part drawn anew goes over it.
            if (area is not null && shownBefore == keptVersion && mark.HoldsLastFrame()) onScreen = area;
            ui.Prepare(commands, height);
            cache.BeginRedraw(width, height, area?.Rects);
            ui.DrawPrepared(keptPart, width, height, area?.Rects);
            RedrawnRects = area?.Rects.Count ?? 0;
            keptDirectRuns = ui.DirectRuns;
            keptDirectAreas.Clear();
            keptDirectAreas.AddRange(ui.DirectAreas);
            cache.EndRedraw(commands, drewWhole: layer is null);
            keptShape = KeptShape(width, height);
            keptVersion++;
        }
        if (ShowKept(shownBefore, onScreen)) DrawLayer(width, height);
    }

    // Presents the kept picture (only <paramref name="changed"/> of it when the screen holds the rest), unless
    // it is already what the screen shows and the frame may draw nothing; false when it drew nothing.
    private bool ShowKept(int? shownBefore, RedrawArea? changed = null)
    {
        if (MaySkipRepeat && layerPart.Count == 0 && shownBefore == keptVersion)
        {
            SkippedRepeat = true;
            shownVersion = keptVersion;
            return false;
        }
        if (changed is not null)
        {
            foreach (var part in changed.Rects) cache.Present(part);
            PartialPresents++;
        }
        else cache.Present();
        if (layerPart.Count == 0) shownVersion = keptVersion;
        return true;
    }

    // Cameras draw straight to the screen. While their views and the UI stay the same the kept copy of the
    // screen stands for both; otherwise the views are drawn (or, unchanged, copied back from the picture of
    // them at rest), the UI over them, and the screen is kept once its views are the ones drawn the frame
    // before (a view that moves every frame would only pay the copy).
    private void PaintOverViews(IReadOnlyList<UIDrawCommand> commands, int width, int height, int? shownBefore)
    {
        if (KeepsUI(commands, width, height, withViews: true) && scene.ScreenUnchanged)
        {
            RedrewUI = false;
            if (layerPart.Count > 0) ui.Prepare(layerPart, height);
            if (ShowKept(shownBefore)) DrawLayer(width, height);
            return;
        }
        var keep = scene.ScreenUnchanged;
        // A live picture is no reason to draw the views: the copy holds the views alone, and the picture goes
        // over it from its own texture, sent up the frame its pixels changed. A video that shows nothing yet
        // (cleared, its first frame still decoding) shows the views through it, as a drawn view would.
        DrewViews = !(keep && rest.Holds(scene.ScreenDraws, width, height));
        if (!DrewViews)
        {
            // Only the UI changed over views that rest: their own picture is copied back, not drawn again.
            rest.Present();
        }
        else
        {
            scene.DrawScreenCameras(width, height);
            // A draft, or a view that just moved, is never what a resting view shows: only views drawn standing
            // still are kept.
            if (scene.DrewAtRest) rest.Take(scene.ScreenDraws, width, height);
            else rest.Forget();
        }
        ui.Prepare(commands, height);
        ui.DrawPrepared(keptPart, width, height);
        keptDirectRuns = ui.DirectRuns;
        if (keep)
        {
            cache.KeepScreen(commands, width, height);
            keptShape = KeptShape(width, height);
            keptVersion++;
        }
        else Forget();
        DrawLayer(width, height);
    }

    // Whether the kept UI still stands for this list; either way the list is split into the kept part and the
    // live layer drawn over it.
    private bool KeepsUI(IReadOnlyList<UIDrawCommand> commands, int width, int height, bool withViews)
    {
        var sameShape = cache.WithViews == withViews && cache.Holds(commands, width, height, repainted);
        if (!sameShape && cache.WithViews == withViews && ChangedInLayerAlone(commands, width, height))
        {
            // The kept picture stands; the list it is now kept for is this one.
            cache.Adopt(commands, width, height);
            sameShape = true;
            repainted.Clear();
        }
        var keptStillTrue = sameShape && repainted.TrueForAll(i => layer is not null && layer[i]);
        // Pictures repainted while nothing else changed are live from now on; the kept picture is drawn once
        // more without them.
        if (sameShape && !keptStillTrue)
            foreach (var i in repainted)
                if (commands[i].Texture is { } texture) live.Add(texture);

        // A new list is drawn once more the next frame while some of its text went down glyph by glyph: that
        // frame takes the runs from the run cache, so the kept picture is the one a screen that stays up
        // settles on, as it was before frames were kept.
        if (!keptStillTrue) settleRedraws = 0;
        else if (keptDirectRuns > 0 && settleRedraws < MaxSettleRedraws) settleRedraws++;
        else settleRedraws = -1;

        if (!keptStillTrue) ChooseLayer(commands);
        Split(commands);
        return settleRedraws < 0;
    }

    // Where the list differs from the kept UI picture, with the runs that picture put down glyph by glyph (a
    // second draw takes them from the run cache); null when the picture must be drawn whole. Outside it, the
    // kept pixels are what the list would draw, so only this part is drawn again.
    private RedrawArea? ChangedArea(IReadOnlyList<UIDrawCommand> commands, int width, int height)
    {
        if (layer is not null || cache.ChangedArea(commands, width, height) is not { } changed) return null;
        var area = RedrawArea.Of(keptDirectAreas.Prepend(changed), width, height);
        // Most of the screen changed: the whole picture costs no more, and needs no clipping.
        return area.Pixels > 0.75 * width * height ? null : area;
    }

    private void DrawLayer(int width, int height)
    {
        if (layerPart.Count == 0) return;
        ui.DrawPrepared(layerPart, width, height);
        LiveCommands = layerPart.Count;
    }

    private void ChooseLayer(IReadOnlyList<UIDrawCommand> commands)
    {
        // A live picture no longer drawn is let go, so a finished video is not held.
        var drawn = new HashSet<EngineTexture>(ReferenceEqualityComparer.Instance);
        foreach (var c in commands)
            if (c.Texture is { } t) drawn.Add(t);
        live.IntersectWith(drawn);
        layer = live.Count == 0 ? null : LiveLayer.Select(commands, c => c.Texture is { } t && live.Contains(t));
    }

    // Only a screen with a live layer can change in the layer alone; the others take no second snapshot.
    private UIDrawSnapshot? KeptShape(int width, int height) => layer is null ? null : UIDrawSnapshot.Take(keptPart, width, height);

    // Whether the list, with its layer chosen anew, leaves out of the layer exactly what the kept picture drew:
    // then only the layer changed, and the layer is drawn over the kept picture every frame anyway. A change
    // under a live picture, or one over it that reaches a kept command, moves commands between the parts, and
    // the kept picture is drawn anew.
    private bool ChangedInLayerAlone(IReadOnlyList<UIDrawCommand> commands, int width, int height)
    {
        if (keptShape is null || live.Count == 0) return false;
        var chosen = LiveLayer.Select(commands, c => c.Texture is { } t && live.Contains(t));
        if (chosen is null) return false;
        candidateKept.Clear();
        for (var i = 0; i < commands.Count; i++)
            if (!chosen[i]) candidateKept.Add(commands[i]);
        var same = keptShape.Matches(candidateKept, width, height);
        candidateKept.Clear();
        if (!same) return false;
        layer = chosen;
        return true;
    }

    private void Split(IReadOnlyList<UIDrawCommand> commands)
    {
        keptPart.Clear();
        layerPart.Clear();
        for (var i = 0; i < commands.Count; i++)
            (layer is not null && layer[i] ? layerPart : keptPart).Add(commands[i]);
    }

    private void Forget()
    {
        keptVersion++;
        cache.Forget();
        keptShape = null;
        layer = null;
    }


    public void Dispose()
    {
        cache.Dispose();
        rest.Dispose();
    }
}
