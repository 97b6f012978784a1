/*
 * Follows video frames into their buffers at both ends. The first test needs no ffmpeg: a fake
 * backend on the engine's clock feeds a VideoPlayer, and the target's pixel array is looked at
 * after each frame. The second opens one generated clip twice in the real decoder and steps both
 * sources together, taking arrays from one and copying out of the other, so that the copies check
 * the taken frames.
 */
using Engine.Tests;
using System.Diagnostics;
using Desktop.Media;
using Engine.Media;
using Engine.Rendering;
using Engine.Scenes;

namespace Desktop.Tests.Media;

/// <summary>
/// What a playing video costs per frame: the target holds the video's own size whatever size it came with,
/// so a frame's upload is that frame's bytes; and the decoder's buffers go round between the decoder and the
/// target instead of being made anew each frame.
/// </summary>
public sealed class VideoFrameBufferTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("video-buffers");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void A_window_sized_render_target_takes_the_video_size_and_keeps_one_pixel_array_while_playing()
    {
        using var engine = new EngineFixture();
        var backend = new FakeVideoBackend(() => engine.Runtime.FrameTime);
        engine.Runtime.SetService<IVideoBackend>(backend);
        var target = new RenderTexture(1366, 1024);
        var player = new GameObject("Screen").AddComponent<VideoPlayer>();
        player.TargetTexture = target;
        player.Url = "step.mp4";
        player.Play();
        // Counts array instances and not their contents. The first entry is added after the first
        // frame, so the target must already have the video's size by then: an array of the
        // window's size would be a second entry.
        var arrays = new HashSet<byte[]>(ReferenceEqualityComparer.Instance);
        // More than 30 different versions in 40 frames are asked for, which leaves room for nine
        // frames that bring nothing new.
        var versions = new HashSet<int>();
        for (var i = 0; i < 40; i++)
        {
            engine.Frame(1.0 / 30);
            arrays.Add(target.Pixels);
            versions.Add(target.Version);
        }
        Assert.Same(target, player.TargetTexture);
        Assert.Equal((backend.Width, backend.Height), (target.Width, target.Height));
        Assert.Equal(backend.Width * backend.Height * 4, target.Pixels.Length);
        Assert.Single(arrays);
        Assert.True(versions.Count > 30, "the frames did not reach the target");
    }

    [Fact]
    public void The_decoder_hands_its_frames_over_and_reuses_the_arrays_it_gets_back()
    {
        var backend = new FfmpegVideoBackend();
        if (!backend.IsAvailable)
        {
            output.WriteLine("ffmpeg or ffprobe is not on PATH: the desktop decoder is not tested here");
            return;
        }
        var clip = MakeClip(Path.Combine(folder.FullName, "clip.mp4"));
        using var taken = (FfmpegVideoSource)backend.Open(clip);
        using var copied = (FfmpegVideoSource)backend.Open(clip);
        Assert.True(taken.WaitUntilSettled(Limit) && copied.WaitUntilSettled(Limit));

        var frame = new byte[taken.Width * taken.Height * 4];
        // At least two arrays must turn up, which shows that they are exchanged and not filled in
        // place; a count far below the 60 frames shows that they come back into use.
        var seen = new HashSet<byte[]>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < 60; i++)
        {
            // The array of the previous frame goes in by reference and may be replaced by another,
            // so its old contents must not be needed any more.
            Assert.True(Next(taken, i, ref frame, take: true), $"frame {i} never came");
            seen.Add(frame);
            var copy = new byte[frame.Length];
            Assert.True(Next(copied, i, ref copy, take: false));
            Assert.Equal(copy, frame);
        }
        // The queue ahead, the frame shown and the one being decoded: a handful, not one a frame.
        Assert.InRange(seen.Count, 2, 9);
    }

    /// <summary>
    /// Tries again until the source gives a frame or no frame is queued within the limit. Getting a
    /// frame other than the wanted one is a failure at once, so a skipped frame cannot pass. With
    /// take the caller's array may be swapped; without it the array is filled and must already have
    /// the frame's size.
    /// </summary>
    private static bool Next(FfmpegVideoSource source, long wanted, ref byte[] rgba, bool take)
    {
        for (var attempt = 0; attempt < 100; attempt++)
        {
            if (take ? source.TryTakeFrame(wanted, ref rgba, out var index) : source.TryReadFrame(wanted, rgba, out index))
                return index == wanted;
            if (!source.WaitForQueuedFrame(Limit)) return false;
        }
        return false;
    }

    /// <summary>
    /// Two seconds at 30 frames a second give the 60 frames the test steps through. ffmpeg must be
    /// on PATH, which the caller checks first.
    /// </summary>
    private static string MakeClip(string path)
    {
        var info = new ProcessStartInfo(ExternalTool.Find("ffmpeg")!) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "-hide_banner", "-loglevel", "error", "-nostdin", "-f", "lavfi", "-i", "testsrc=size=160x90:rate=30",
                     "-t", "2", "-c:v", "libx264", "-pix_fmt", "yuv420p", path })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Read to the end before waiting: ffmpeg would block on a full error pipe and the wait
        // would not return.
        var errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, errors);
        return path;
    }
}
