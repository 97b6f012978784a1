using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;
using EngineTexture = Engine.Rendering.Texture2D;

namespace Desktop.Rendering;

/// <summary>
/// Software GL compiles a program's machine code anew for each GL state it is first drawn with (depth test
/// and writes, blending, the target's format, each texture's format, filter and shape), at that first draw,
/// and the screen copy before the edge smoothing pass likewise. A process paid it in the first training
/// start's frames: the 3D view's first draft, and above all the view's first resting frame, whose copy took
/// 40 to 85 ms against 2 to 10 in the frames after it. The warm-up draws each of them once ahead, one a frame,
/// in frames that showed the kept picture of a screen at rest, inside a scissor of no pixel: nothing on the
/// screen changes, and the GL state is set back as a view's drawing leaves it.
/// </summary>
public sealed class ProgramWarmUp : IDisposable
{
    /// <summary>How long the picture has been kept, in the application's seconds, before the first step runs.</summary>
    public const double RestSeconds = 0.25;

    private readonly SceneRenderer scene;
    private readonly List<Action<int>> steps = [];
    private EngineMesh? mesh;
    // Pictures as models carry them, of both shapes the GL samples by different code.
    private EngineTexture? square, odd;
    private double? restingSince;

    public ProgramWarmUp(SceneRenderer scene)
    {
        this.scene = scene;
        steps.Add(_ => scene.Smoothing.WarmUpCopy());
        steps.Add(height => scene.Smoothing.WarmUpPass(height));
        // The materials a model is made of: lit ones plain, unlit ones with a picture (a backdrop's square one,
        // a label's of any size); a translucent one as a moving view draws it and as a resting one does.
        foreach (var (lit, mode, picture) in (ReadOnlySpan<(bool, RenderMode, Picture)>)
                 [(true, RenderMode.Opaque, Picture.None), (true, RenderMode.Transparent, Picture.None), (false, RenderMode.Opaque, Picture.Square),
                  (false, RenderMode.Transparent, Picture.Odd), (false, RenderMode.Overlay, Picture.Odd)])
            foreach (var draft in (ReadOnlySpan<bool>)(mode == RenderMode.Opaque ? [false] : [true, false]))
                steps.Add(_ => DrawMesh(lit, mode, picture, draft));
    }

    private enum Picture { None, Square, Odd }

    /// <summary>How many steps have run.</summary>
    public int StepsRun { get; private set; }

    public int StepCount => steps.Count;

    public bool Done => StepsRun >= steps.Count;

    /// <summary>
    /// Runs the next step in a frame that has time for it: one that showed the kept picture (<paramref name="redrew"/>
    /// false) after <see cref="RestSeconds"/> of such frames. Called once the frame's picture is drawn, before
    /// it is shown.
    /// </summary>
    public void StepWhenIdle(bool redrew, double now, int screenHeight)
    {
        if (Done) return;
        if (redrew)
        {
            restingSince = null;
            return;
        }
        restingSince ??= now;
        if (now - restingSince.Value < RestSeconds) return;
        Step(screenHeight);
    }

    /// <summary>Runs the next step now, drawing no pixel of the bound target.</summary>
    public void Step(int screenHeight)
    {
        if (Done) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, 0, 0);
        try
        {
            steps[StepsRun](screenHeight);
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            StepsRun++;
            if (Done) Release();
        }
    }

    private void DrawMesh(bool lit, RenderMode mode, Picture picture, bool draft)
    {
        mesh ??= Triangle();
        var texture = picture switch
        {
            Picture.Square => square ??= Solid(4),
            Picture.Odd => odd ??= Solid(3),
            _ => null,
        };
        scene.WarmUpDraw(mesh, new Engine.Rendering.Material("warm-up") { Lit = lit, RenderMode = mode, Texture = texture }, draft);
    }

    // A triangle over the whole target: the scissor alone keeps it off the screen, which a test can see.
    private static EngineMesh Triangle()
    {
        var triangle = new EngineMesh("warm-up");
        triangle.Set([new Vector3(-1, -1, 0), new Vector3(3, -1, 0), new Vector3(-1, 3, 0)], [0, 1, 2],
            [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [Vector2.Zero, Vector2.UnitX, Vector2.UnitY]);
        return triangle;
    }

    private static EngineTexture Solid(int side) => EngineTexture.Solid(side, side, Engine.Rendering.Color.White, "warm-up");

    // What the steps made goes with the next sweeps of the renderers' copies.
    private void Release()
    {
        mesh = null;
        square = odd = null;
    }

    public void Dispose() => Release();
}
