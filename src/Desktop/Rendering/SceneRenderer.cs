using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EngineColor = Engine.Rendering.Color;

namespace Desktop.Rendering;

/// <summary>
/// Draws what each enabled camera sees, lowest depth first, into its viewport on the screen or into its
/// render texture: the clear its flags ask for, opaque meshes, then transparent ones blended without
/// writing depth. The camera's own view and projection matrices are used as they are (transposed for
/// rlgl's column vectors), so what is drawn matches the engine's ray casts.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly GpuTextures textures;
    private readonly GpuMeshes meshes = new();
    private readonly LitShader shader;
    private readonly RenderList list = new();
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
    /// Draws every enabled camera; true when one drew straight to the screen, which is then cleared to black
    /// before the first of them (the UI draws over it). Cameras with a render target leave the screen alone.
    /// </summary>
    public bool DrawCameras(int screenWidth, int screenHeight)
    {
        var toScreen = false;
        foreach (var camera in Camera.AllCameras)
        {
            if (camera.TargetTexture is { } target)
            {
                var gpu = textures.TargetOf(target);
                Raylib.BeginTextureMode(gpu.Target);
                Draw(camera, target.Width, target.Height);
                Raylib.EndTextureMode();
                GpuTextures.MarkCameraDrawn(gpu);
                target.MarkDrawn();
            }
            else
            {
                if (!toScreen) Raylib.ClearBackground(Raylib_cs.Color.Black);
                toScreen = true;
                Draw(camera, screenWidth, screenHeight);
            }
        }
        return toScreen;
    }

    private void Draw(Camera camera, int targetWidth, int targetHeight)
    {
        var r = camera.PixelRect;
        var x = (int)MathF.Round(r.X);
        var y = (int)MathF.Round(r.Y);
        var w = (int)MathF.Round(r.Width);
        var h = (int)MathF.Round(r.Height);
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
        // Winding is not trusted across mirrored scales and swept tubes: both faces are drawn, lit by their side.
        Rlgl.DisableBackfaceCulling();
        if (shader.IsValid) shader.SetLights(list.AmbientLight, list.Lights);

        var depthWrites = true;
        foreach (var item in list.Items)
        {
            if (item.Material.IsTransparent && depthWrites)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                depthWrites = false;
            }
            DrawItem(item);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
    }

    private unsafe void DrawItem(RenderItem item)
    {
        var m = item.Material;
        var (r, g, b, a) = m.Color.ToBytes();
        if (!m.IsTransparent) a = 255;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(r, g, b, a);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = m.Texture is { } t ? textures.Get(t).Texture : WhiteTexture();
        if (shader.IsValid) shader.SetSurface(m.Lit, m.Emission);
        Raylib.DrawMesh(meshes.Get(item.Mesh), material, Matrix4x4.Transpose(item.World));
    }

    private static Raylib_cs.Texture2D WhiteTexture()
        => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public void Dispose()
    {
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
