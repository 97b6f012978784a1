using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Desktop.Rendering;
using Engine.Animation;
using Engine.Content;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Raylib_cs;
using static ProcessReadings;

// The floor of a training step's frame: a bare Raylib-cs program that draws a route bundle's meshes, read from
// the content folder at run time, with the host's lighting program, while the bundle's own step clips move its
// camera and parts, one clip after another without rest. Every mesh is drawn whole, opaque first and then the
// translucent ones far to near, as a plain program would: an opaque closed mesh seen from outside with its back
// faces culled, any other opaque one (open, wound both ways, or round the eye) by both sides, a translucent one
// by its far side and then its near side, as the host draws a still one; no UI, no caches, no drafts. It writes
// what bench/BareWindow writes (frame times, the processor time a second, resident memory).
// With "paced" it keeps a 60 fps cap, so its processor time a second is a capped run's.
// usage: BareRoute WIDTH HEIGHT SECONDS FILE CONTENT BUNDLE [paced]
//   BUNDLE: the bundle's path under CONTENT, e.g. AssetBundles/Assets/module5/android/m5r1_ipad
if (args.Length is not (6 or 7) || (args.Length == 7 && args[6] != "paced")
    || !int.TryParse(args[0], out var width) || !int.TryParse(args[1], out var height)
    || !double.TryParse(args[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds))
{
    Console.Error.WriteLine("usage: BareRoute WIDTH HEIGHT SECONDS FILE CONTENT BUNDLE [paced]");
    return 2;
}
var paced = args.Length == 7;
// The GL's face names, as rlgl takes them.
const int CullFront = 0;
const int CullBack = 1;
var contentDir = Path.GetFullPath(args[4]);
var bundlePath = Path.Combine(contentDir, args[5]);

ComponentTypeRegistry.AddAssembly(typeof(Component).Assembly);
ComponentTypeRegistry.AddAssembly(typeof(com.vorn.AppStartup).Assembly);
using var engine = EngineHost.Start(new EngineHostOptions
{
    ContentFolder = contentDir,
    DataFolder = Path.Combine(Path.GetTempPath(), "bare-route-" + Environment.ProcessId),
    ScreenWidth = width,
    ScreenHeight = height,
});
var bundle = AssetBundle.LoadFromFile(bundlePath) ?? throw new FileNotFoundException("no route bundle", bundlePath);
var template = bundle.LoadAllAssets<GameObject>().FirstOrDefault() ?? throw new InvalidDataException("the bundle holds no model");
var model = EngineObject.Instantiate(template);
var camera = model.GetComponentInChildren<Engine.Rendering.Camera>() ?? throw new InvalidDataException("the model has no camera");
var animator = model.GetComponentInChildren<Animator>() ?? throw new InvalidDataException("the model has no animator");
var clips = animator.States.Where(s => s.Clip is not null).Select(s => s.Name).ToList();
if (clips.Count == 0) throw new InvalidDataException("the model has no step clips");
engine.Frame();

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(width, height, "bare route");
Raylib.SetTargetFPS(paced ? 60 : 0);
var gpu = new GpuMeshes();
var lit = new LitShader();
var sided = new LitShader(sided: true);
var material = Raylib.LoadMaterialDefault();
var list = new RenderList();
// How many of the last frame's meshes were drawn with their back faces culled.
var culledMeshes = 0;

var frames = new List<double>();
var clip = 0;
animator.Play(clips[clip]);
var run = Stopwatch.StartNew();
var watch = new Stopwatch();
var cpuAtStart = Cpu.Milliseconds(Cpu.Process);
while (run.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
{
    watch.Restart();
    engine.Frame();
    if (animator.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 1)
    {
        clip = (clip + 1) % clips.Count;
        animator.Play(clips[clip]);
    }
    Raylib.BeginDrawing();
    DrawView();
    Raylib.EndDrawing();
    frames.Add(watch.Elapsed.TotalMilliseconds);
}
var cpuPerSecond = (Cpu.Milliseconds(Cpu.Process) - cpuAtStart) / run.Elapsed.TotalSeconds;
var rss = ResidentMiB();
gpu.Dispose();
lit.Dispose();
sided.Dispose();
Raylib.CloseWindow();

string F(double v, string format = "0.00") => v.ToString(format, CultureInfo.InvariantCulture);
var settled = frames.Skip(10).OrderBy(f => f).ToList();
double Pct(double p) => settled.Count == 0 ? 0 : settled[Math.Min(settled.Count - 1, (int)(p * settled.Count))];
var text = new StringBuilder();
text.Append("meshes ").Append(list.Items.Count).Append('\n');
text.Append("culled_meshes ").Append(culledMeshes).Append('\n');
text.Append("clips ").Append(string.Join(',', clips)).Append('\n');
text.Append("frames ").Append(frames.Count).Append(" (first 10 left out)\n");
text.Append("frame_ms_median ").Append(F(Pct(0.5))).Append('\n');
text.Append("frame_ms_p95 ").Append(F(Pct(0.95))).Append('\n');
text.Append("frame_ms_max ").Append(F(settled.Count == 0 ? 0 : settled[^1])).Append('\n');
text.Append("cpu_ms_per_s ").Append(F(cpuPerSecond, "0.0")).Append('\n');
text.Append("rss_mib ").Append(F(rss, "0.0")).Append('\n');
File.WriteAllText(args[3], text.ToString());
return list.Items.Count > 0 ? 0 : 1;

unsafe void DrawView()
{
    var r = camera.PixelRect;
    var eye = camera.Transform.Position;
    var bg = camera.BackgroundColor.ToBytes();
    Raylib.ClearBackground(new Raylib_cs.Color(bg.R, bg.G, bg.B, (byte)255));
    list.Build(camera);
    Rlgl.DrawRenderBatchActive();
    Rlgl.Viewport((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
    Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
    Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
    Rlgl.EnableDepthTest();
    Rlgl.EnableDepthMask();
    lit.SetLights(list.AmbientLight, list.Lights, eye);
    sided.SetLights(list.AmbientLight, list.Lights, eye);
    // Which way round a triangle facing the eye runs on the screen, before the model's own mirroring.
    var viewSign = MathF.Sign(camera.ViewMatrix.GetDeterminant() * camera.ProjectionMatrix.GetDeterminant());
    culledMeshes = 0;
    foreach (var item in list.Items)
    {
        var m = item.Material;
        if (m.IsTransparent) { Rlgl.DrawRenderBatchActive(); Rlgl.DisableDepthMask(); }
        if (!m.IsTransparent && BackFaces(item, viewSign, eye) is { } back)
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(back);
            culledMeshes++;
        }
        else Rlgl.DisableBackfaceCulling();
        var (cr, cg, cb, ca) = m.Color.ToBytes();
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(cr, cg, cb, m.IsTransparent ? ca : (byte)255);
        // A translucent mesh as the host draws a still one: its far side, then its near side.
        foreach (var side in m.IsTransparent ? new[] { LitShader.Sides.Away, LitShader.Sides.Toward } : [LitShader.Sides.Both])
        {
            var program = side == LitShader.Sides.Both ? lit : sided;
            material.Shader = program.Shader;
            program.SetSurface(m.Lit, m.Emission, side);
            Raylib.DrawMesh(gpu.Get(item.Mesh), material, Matrix4x4.Transpose(item.World));
        }
    }
    Rlgl.DrawRenderBatchActive();
    Rlgl.EnableDepthMask();
    Rlgl.DisableDepthTest();
    Rlgl.SetCullFace(CullBack);
    Rlgl.EnableBackfaceCulling();
    Rlgl.Viewport(0, 0, width, height);
}

// The faces of an opaque mesh that look away from the eye, to be culled, or null when it needs both sides: its
// surface open or its triangles wound both ways (nothing tells its back from its front), or the eye inside it.
int? BackFaces(RenderItem item, float viewSign, Vector3 eye)
{
    var outward = gpu.SidesOf(item.Mesh).Outward;
    var mirror = MathF.Sign(Det3(item.World));
    if (outward == 0 || mirror == 0 || viewSign == 0) return null;
    if (Matrix4x4.Invert(item.World, out var toLocal) && item.Mesh.Bounds.Contains(Vector3.Transform(eye, toLocal))) return null;
    // Counter-clockwise on the screen is the GL's front face.
    return outward * mirror * viewSign < 0 ? CullBack : CullFront;
}

static float Det3(Matrix4x4 m)
    => m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
