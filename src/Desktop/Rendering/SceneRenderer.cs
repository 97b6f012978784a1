using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EngineColor = Engine.Rendering.Color;

namespace Desktop.Rendering;

/// <summary>
/// Draws what each enabled camera sees, lowest depth first, into its viewport on the screen or into its
/// render texture: the clear its flags ask for, opaque meshes, then transparent ones from far to near,
/// blended without writing depth, each in two passes (its far side, then its near side) so a translucent
/// vessel never shows its own back through its front in the wrong order. The camera's own view and projection matrices are used as they are (transposed for
/// rlgl's column vectors), so what is drawn matches the engine's ray casts. A view that clears itself
/// has its edges smoothed in place once it stands still: its camera resting and nothing in it changed since
/// the frame before (<see cref="EdgeSmoothing"/>). A view that changed since it was last drawn (a camera
/// moving, a clip playing) is drawn in draft, its meshes' hidden sides left to the GL's face culling where
/// their triangles allow it; the first frame it stands still draws it whole again. A lone view on the screen
/// that comes to rest is smoothed over two frames (<see cref="RestingViewSmoothing"/>).
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly GpuTextures textures;
    private readonly GpuMeshes meshes = new();
    private readonly LitShader shader;
    private readonly LitShader sidedShader = new(sided: true);
    private readonly LitShader unlitShader = new(lighting: false);
    private readonly LitShader sidedUnlitShader = new(sided: true, lighting: false);
    private readonly EdgeSmoothing smoothing = new();
    private readonly Dictionary<Camera, Matrix4x4> cameraPoses = [];
    private readonly Dictionary<Camera, bool> smoothedViews = [];
    private readonly Dictionary<Camera, bool> draftViews = [];
    private readonly RenderList list = new();
    private readonly RestingViewSmoothing resting = new();
    private Raylib_cs.Material material;

    public SceneRenderer(GpuTextures textures)
    {
        this.textures = textures;
        shader = new LitShader();
        material = Raylib.LoadMaterialDefault();
        if (shader.IsValid) material.Shader = shader.Shader;
        else Engine.Diagnostics.Log.Warning("the lighting shader did not compile: 3D models are drawn unlit");
    }

    /// <summary>
    /// Draws unlit materials through the lit program too, as before the unlit one was split off; for tests
    /// that hold the two to the same pixels.
    /// </summary>
    internal bool LightsEveryMesh { get; set; }

    /// <summary>Draws every view whole, moving or not; for tests that compare a draft with the whole view.</summary>
    internal bool DraftsNever { get; set; }

    /// <summary>How many meshes the last camera drawn drew in draft.</summary>
    internal int DraftedMeshes { get; private set; }

    private readonly ScreenViewRecord current = new();
    private readonly ScreenViewRecord drawn = new();
    private bool drewScreen;

    /// <summary>
    /// Draws every enabled camera; true when one drew straight to the screen, which is then cleared to black
    /// before the first of them (the UI draws over it). Cameras with a render target leave the screen alone.
    /// </summary>
    public bool DrawCameras(int screenWidth, int screenHeight)
    {
        DrawTargetCameras();
        if (!SurveyScreen(screenWidth, screenHeight)) return false;
        DrawScreenCameras(screenWidth, screenHeight);
        return true;
    }

    /// <summary>Draws the cameras that render into a texture.</summary>
    public void DrawTargetCameras()
    {
        // Cameras that went away take their last pose with them.
        foreach (var gone in cameraPoses.Keys.Where(c => !c.IsAlive).ToList()) cameraPoses.Remove(gone);
        foreach (var gone in smoothedViews.Keys.Where(c => !c.IsAlive).ToList()) smoothedViews.Remove(gone);
        foreach (var gone in draftViews.Keys.Where(c => !c.IsAlive).ToList()) draftViews.Remove(gone);
        foreach (var camera in Camera.AllCameras)
        {
            if (camera.TargetTexture is not { } target) continue;
            var gpu = textures.TargetOf(target);
            Raylib.BeginTextureMode(gpu.Target);
            Draw(camera, ViewportOf(camera), target.Width, target.Height, draft: false);
            Raylib.EndTextureMode();
            GpuTextures.MarkCameraDrawn(gpu);
            target.MarkDrawn();
        }
    }

    /// <summary>
    /// Notes what the cameras that draw straight to the screen would draw now; false when there are none.
    /// <see cref="ScreenUnchanged"/> then tells whether it is what they drew the last time.
    /// </summary>
    public bool SurveyScreen(int screenWidth, int screenHeight)
    {
        current.Clear();
        var any = false;
        surveyedStanding = true;
        // The one camera that puts pixels on the screen, if only one does (a camera that neither clears its
        // colour nor draws a mesh, one that only routes taps, puts none).
        Camera? only = null;
        var drawingCameras = 0;
        foreach (var camera in Camera.AllCameras)
        {
            if (camera.TargetTexture is not null) continue;
            any = true;
            var view = ViewportOf(camera);
            current.AddCamera(camera, view);
            list.Build(camera);
            current.AddLights(list.AmbientLight, list.Lights, camera.Transform.Position);
            foreach (var item in list.Items) current.AddItem(item);
            if (list.Items.Count > 0 || camera.ClearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox)
            {
                only = camera;
                drawingCameras++;
            }
            // Smoothed once the view stands still: its camera at rest and nothing in it moved or changed since
            // it was last drawn. A clip playing under a resting camera changes its view every frame, and the
            // pass (a copy of the view and a filtered copy back) would cost every one of those frames.
            var standing = drewScreen && current.LastViewSameAs(drawn);
            surveyedStanding &= standing;
            var smoothed = standing && Smooths(camera, view, Resting(camera));
            current.SetLastSmoothed(smoothed);
            smoothedViews[camera] = smoothed;
            // A view that changed since it was last drawn is drawn in draft; the first frame it stands still
            // draws it whole again, so what stays on the screen is never a draft.
            current.SetLastDrafted(!standing && !DraftsNever);
            draftViews[camera] = !standing && !DraftsNever;
        }
        // A lone view smoothed now that just came to rest is drawn whole unsmoothed (the record says so), its
        // pass left to the next frame.
        var lone = drawingCameras == 1 && only is not null && smoothedViews[only] ? only : null;
        if (resting.Plan(lone) == RestingViewSmoothing.Step.CaptureOnly) current.SetSmoothed(lone!, false);
        ScreenUnchanged = any && drewScreen && current.SameAs(drawn) && screenWidth * screenHeight > 0;
        return any;
    }

    /// <summary>Whether the surveyed screen views are the ones the cameras drew the last time they drew.</summary>
    public bool ScreenUnchanged { get; private set; }

    /// <summary>
    /// Whether the screen views last drawn were all standing still (each the same as the time before, so
    /// drawn whole, never in draft): a picture of them is what they will draw again while they rest.
    /// </summary>
    public bool DrewAtRest { get; private set; }

    private bool surveyedStanding;

    /// <summary>How many times the screen's cameras were drawn: a copy of their views stands for the last draw alone.</summary>
    public int ScreenDraws { get; private set; }

    /// <summary>Whether the last draw of the screen drew only the smoothing pass the draw before it left, no mesh.</summary>
    internal bool DrewPassOnly { get; private set; }

    /// <summary>Clears the screen to black and draws the cameras that draw straight to it.</summary>
    public void DrawScreenCameras(int screenWidth, int screenHeight)
    {
        var first = true;
        var smoothed = false;
        Camera? captured = null;
        var step = resting.Next;
        foreach (var camera in Camera.AllCameras)
        {
            if (camera.TargetTexture is not null) continue;
            var view = ViewportOf(camera);
            // A first view that fills the screen and clears itself leaves nothing of the black to show.
            if (first && !ClearsWholeScreen(camera, view, screenWidth, screenHeight)) Raylib.ClearBackground(Raylib_cs.Color.Black);
            first = false;
            cameraPoses[camera] = camera.Transform.LocalToWorldMatrix;
            // The pass replaces the whole view with its copy smoothed: the view the last draw left is drawn again.
            // The cameras besides put no pixel on the screen.
            if (step == RestingViewSmoothing.Step.PassOnly)
            {
                if (!ReferenceEquals(camera, resting.Owed)) continue;
                smoothing.DrawCaptured(view.X, view.Y, view.W, view.H, screenHeight);
                smoothed = true;
                continue;
            }
            Draw(camera, view, screenWidth, screenHeight, draftViews.GetValueOrDefault(camera));
            // A view that clears itself owns its pixels: its edges are smoothed in place once it stands still
            // (as surveyed). While it moves the pass is left out; on software GL it costs a third of a frame.
            if (!smoothedViews.GetValueOrDefault(camera)) continue;
            if (step == RestingViewSmoothing.Step.CaptureOnly)
            {
                smoothing.Capture(view.X, view.Y, view.W, view.H);
                captured = camera;
            }
            else
            {
                smoothing.Smooth(view.X, view.Y, view.W, view.H, screenHeight);
                smoothed = true;
            }
        }
        drawn.CopyFrom(current);
        drewScreen = true;
        resting.Drew(captured, smoothed);
        DrewPassOnly = step == RestingViewSmoothing.Step.PassOnly;
        // A view whose pass is still owed is not the picture it rests on.
        DrewAtRest = surveyedStanding && resting.Last != RestingViewSmoothing.Stage.PassOwed;
        ScreenDraws++;
    }

    private static bool ClearsWholeScreen(Camera camera, (int X, int Y, int W, int H) view, int screenWidth, int screenHeight)
        => camera.ClearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox
           && view.X <= 0 && view.Y <= 0 && view.X + view.W >= screenWidth && view.Y + view.H >= screenHeight;

    private bool Resting(Camera camera) => cameraPoses.TryGetValue(camera, out var before) && before == camera.Transform.LocalToWorldMatrix;

    private bool Smooths(Camera camera, (int X, int Y, int W, int H) view, bool resting)
        => resting && smoothing.IsValid && camera.ClearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox && view.W > 2 && view.H > 2;

    /// <summary>The camera's viewport in whole pixels, origin bottom-left.</summary>
    private static (int X, int Y, int W, int H) ViewportOf(Camera camera)
    {
        var r = camera.PixelRect;
        return ((int)MathF.Round(r.X), (int)MathF.Round(r.Y), (int)MathF.Round(r.Width), (int)MathF.Round(r.Height));
    }

    private void Draw(Camera camera, (int X, int Y, int W, int H) viewport, int targetWidth, int targetHeight, bool draft)
    {
        var (x, y, w, h) = viewport;
        if (w <= 0 || h <= 0) return;

        Rlgl.DrawRenderBatchActive();
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Skybox or CameraClearFlags.SolidColor:
                Gl.ClearRect(x, y, w, h, Gl.ColorBufferBit | Gl.DepthBufferBit, camera.BackgroundColor);
                break;
            case CameraClearFlags.Depth:
                Gl.ClearRect(x, y, w, h, Gl.DepthBufferBit, EngineColor.Black);
                break;
        }

        list.Build(camera);
        if (list.Items.Count == 0) return;

        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // A whole view trusts no winding (mirrored scales, swept tubes): both faces are drawn, lit by their side.
        Rlgl.DisableBackfaceCulling();
        culled = null;
        if (shader.IsValid) shader.SetLights(list.AmbientLight, list.Lights, camera.Transform.Position);
        if (sidedShader.IsValid) sidedShader.SetLights(list.AmbientLight, list.Lights, camera.Transform.Position);
        // The unlit programs take only the eye (for the side a surface shows).
        if (unlitShader.IsValid) unlitShader.SetLights(list.AmbientLight, list.Lights, camera.Transform.Position);
        if (sidedUnlitShader.IsValid) sidedUnlitShader.SetLights(list.AmbientLight, list.Lights, camera.Transform.Position);

        var depthWrites = true;
        var depthTested = true;
        // Which way round a triangle facing the eye runs on the screen, before the model's own mirroring.
        var viewSign = MathF.Sign(camera.ViewMatrix.GetDeterminant() * camera.ProjectionMatrix.GetDeterminant());
        var eye = camera.Transform.Position;
        DraftedMeshes = 0;
        foreach (var item in InDrawOrder(list.Items, eye))
        {
            if (item.Material.IsTransparent && depthWrites)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                depthWrites = false;
            }
            if (item.Material.IsOverlay && depthTested)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthTest();
                depthTested = false;
            }
            if (draft && DrawDraft(item, viewSign, eye))
            {
                DraftedMeshes++;
                continue;
            }
            Culling(null);
            if (item.Material.IsTransparent && shader.IsValid && sidedShader.IsValid)
            {
                DrawItem(item, LitShader.Sides.Away);
                DrawItem(item, LitShader.Sides.Toward);
            }
            else DrawItem(item, LitShader.Sides.Both);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Culling(null);
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
    }

    private const int CullFront = 0;
    private const int CullBack = 1;
    // The faces culled now: null for none (the whole-view state), else front or back.
    private int? culled;

    private void Culling(int? faces)
    {
        if (culled == faces) return;
        if (faces is { } f)
        {
            if (culled is null) Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(f);
        }
        else Rlgl.DisableBackfaceCulling();
        culled = faces;
    }

    /// <summary>
    /// A moving view's mesh drawn with its hidden sides left to the GL's face culling, where its triangles are
    /// wound alike round their normals: a translucent one as its far side then its near side, each by plain
    /// culling instead of a program that tests every pixel's side (twice the pixels shaded, half of them then
    /// dropped); an opaque closed one seen from outside by its near side alone. Only at the outline, where a
    /// pixel's smoothed normal and its triangle's winding disagree, can a pixel come out otherwise, in frames
    /// that move. False when the mesh is drawn as a whole view draws it.
    /// </summary>
    private bool DrawDraft(RenderItem item, float viewSign, Vector3 eye)
    {
        var sides = meshes.SidesOf(item.Mesh);
        var transparent = item.Material.IsTransparent;
        // A translucent mesh's two passes go by its normals, as the whole view's do; an opaque one shows the
        // triangles that face out of it, whichever way its normals point.
        var winding = transparent ? sides.Winding : Encloses(item, eye) ? 0 : sides.Outward;
        var mirror = MathF.Sign(Det3(item.World));
        if (winding == 0 || mirror == 0 || viewSign == 0) return false;
        // Counter-clockwise on the screen is the GL's front: a triangle wound counter-clockwise round the way
        // it faces faces the eye on the screen's front side when the view's determinant is negative.
        var towardIsFront = winding * mirror * viewSign < 0;
        var away = towardIsFront ? CullFront : CullBack;
        var toward = towardIsFront ? CullBack : CullFront;
        if (transparent)
        {
            Culling(away);
            DrawItem(item, LitShader.Sides.Both);
        }
        Culling(toward);
        DrawItem(item, LitShader.Sides.Both);
        return true;
    }

    private static float Det3(Matrix4x4 m)
        => m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);

    private static bool Encloses(RenderItem item, Vector3 eye)
        => Matrix4x4.Invert(item.World, out var toLocal) && item.Mesh.Bounds.Contains(Vector3.Transform(eye, toLocal));

    private readonly List<RenderItem> ordered = [];
    private readonly List<RenderItem> enclosing = [];

    /// <summary>
    /// The list's order, but an opaque mesh the eye stands inside (a room or sky round the scene) goes after
    /// the other opaque ones: what they cover of it is then never shaded, which matters on software GL.
    /// </summary>
    private List<RenderItem> InDrawOrder(IReadOnlyList<RenderItem> items, Vector3 eye)
    {
        ordered.Clear();
        enclosing.Clear();
        var i = 0;
        for (; i < items.Count && !items[i].Material.IsTransparent; i++)
        {
            var item = items[i];
            if (Encloses(item, eye)) enclosing.Add(item);
            else ordered.Add(item);
        }
        ordered.AddRange(enclosing);
        for (; i < items.Count; i++) ordered.Add(items[i]);
        return ordered;
    }

    private void DrawItem(RenderItem item, LitShader.Sides sides) => DrawMesh(item.Mesh, item.Material, item.World, sides);

    private unsafe void DrawMesh(Engine.Rendering.Mesh mesh, Engine.Rendering.Material m, Matrix4x4 world, LitShader.Sides sides)
    {
        var (r, g, b, a) = m.Color.ToBytes();
        if (!m.IsTransparent) a = 255;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(r, g, b, a);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = m.Texture is { } t ? textures.Get(t).Texture : WhiteTexture();
        var unlit = !m.Lit && !LightsEveryMesh;
        var lit = (sides == LitShader.Sides.Both, unlit) switch
        {
            (true, false) => shader,
            (false, false) => sidedShader,
            (true, true) => unlitShader.IsValid ? unlitShader : shader,
            (false, true) => sidedUnlitShader.IsValid ? sidedUnlitShader : sidedShader,
        };
        if (lit.IsValid)
        {
            material.Shader = lit.Shader;
            lit.SetSurface(m.Lit, m.Emission, sides);
        }
        else material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.DrawMesh(meshes.Get(mesh), material, Matrix4x4.Transpose(world));
    }

    /// <summary>The pass that smooths a resting view's edges.</summary>
    internal EdgeSmoothing Smoothing => smoothing;

    /// <summary>
    /// Draws a mesh of <paramref name="m"/> with the program, depth state and texture a view draws it with (a
    /// translucent one by its far side, as a whole view draws it, or by both, as a draft does), in clip space
    /// (the mesh's corners as they are), into the bound target within the scissor the caller set; the state is
    /// left as a view leaves it.
    /// </summary>
    internal void WarmUpDraw(Engine.Rendering.Mesh mesh, Engine.Rendering.Material m, bool draft)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        if (m.IsTransparent) Rlgl.DisableDepthMask();
        if (m.IsOverlay) Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        var sides = m.IsTransparent && !draft && shader.IsValid && sidedShader.IsValid ? LitShader.Sides.Away : LitShader.Sides.Both;
        DrawMesh(mesh, m, Matrix4x4.Identity, sides);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
    }

    private static Raylib_cs.Texture2D WhiteTexture()
        => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>Frees the GPU copies of meshes no longer reachable; how many.</summary>
    public int SweepMeshes() => meshes.Sweep();

    public void Dispose()
    {
        smoothing.Dispose();
        sidedShader.Dispose();
        unlitShader.Dispose();
        sidedUnlitShader.Dispose();
        meshes.Dispose();
        shader.Dispose();
        // The material's shader is ours and freed above; free only its map array.
        unsafe
        {
            material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = WhiteTexture();
        }
        Raylib.UnloadMaterial(material);
    }
}
