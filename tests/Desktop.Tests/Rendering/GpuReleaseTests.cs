using System.Runtime.CompilerServices;
using Desktop.Rendering;
using Desktop.Tests.Window;
using Engine.Rendering;
using EngineTexture = Engine.Rendering.Texture2D;

namespace Desktop.Tests.Rendering;

/// <summary>
/// Pictures and meshes a screen drew and then let go (a training run that ended, a picture loaded anew) are
/// freed on the GPU by the next sweep; what is still held keeps its copy.
/// </summary>
[Collection(GlWindowCollection.Name)]
public sealed class GpuReleaseTests(XDisplay display, ITestOutputHelper log)
{
    // Made in a method of its own, so that no local of the test keeps the texture reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void UploadAndDrop(GpuTextures textures, int count)
    {
        for (var i = 0; i < count; i++) textures.Upload(new EngineTexture(16, 16, name: $"dropped {i}"));
    }

    [Fact]
    public void Textures_let_go_are_freed_by_the_sweep_and_held_ones_stay()
    {
        var name = display.Require();
        log.WriteLine($"window run on display {name}");
        GlThread.Run(name, 320, 240, () =>
        {
            using var textures = new GpuTextures();
            var kept = new EngineTexture(32, 32, name: "kept");
            textures.Upload(kept);
            UploadAndDrop(textures, 3);
            Assert.Equal(4, textures.Count);

            GC.Collect();
            GC.WaitForPendingFinalizers();
            var freed = textures.Sweep();

            Assert.Equal((3, 1), (freed, textures.Count));
            Assert.Equal(32L * 32 * 4, textures.Bytes);
            // The held one is drawn from its copy as before.
            Assert.Equal(textures.Upload(kept).Id, textures.Get(kept).Texture.Id);
            GC.KeepAlive(kept);
        });
    }
}
