using System.Diagnostics;
using Desktop.Media;
using Engine.Media;

namespace Desktop.Tests.Media;

/// <summary>The desktop decoder against a real clip; reported skipped when ffmpeg is not installed.</summary>
public class FfmpegVideoBackendTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("video");
    private readonly FfmpegVideoBackend backend = new();

    public void Dispose() => folder.Delete(recursive: true);

    private const string NoFfmpeg = "ffmpeg or ffprobe is not on PATH: the desktop decoder is not tested here (./test.sh installs ffmpeg when run as root)";

    private string MakeClip()
    {
        Assert.SkipUnless(backend.IsAvailable, NoFfmpeg);
        var path = Path.Combine(folder.FullName, "out.mp4");
        var info = new ProcessStartInfo(ExternalTool.Find("ffmpeg")!) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "-hide_banner", "-loglevel", "error", "-nostdin", "-f", "lavfi", "-i", "testsrc=size=160x90:rate=30",
                     "-t", "1", "-c:v", "libx264", "-pix_fmt", "yuv420p", path })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, errors);
        return path;
    }

    private static FfmpegVideoSource Open(IVideoBackend backend, string url)
    {
        var source = (FfmpegVideoSource)backend.Open(url);
        Assert.True(source.WaitUntilSettled(Limit));
        return source;
    }

    private static (long Index, byte[] Pixels) Read(FfmpegVideoSource source, long wanted)
    {
        var pixels = new byte[source.Width * source.Height * 4];
        for (var attempt = 0; attempt < 100; attempt++)
        {
            if (source.TryReadFrame(wanted, pixels, out var index)) return (index, pixels);
            Assert.True(source.WaitForQueuedFrame(Limit), $"no frame {wanted} decoded");
        }
        throw new Xunit.Sdk.XunitException($"frame {wanted} never came");
    }

    [Fact]
    public void Probes_the_clip_and_decodes_every_frame_in_order_and_seeks_exactly()
    {
        var clip = MakeClip();
        using var source = Open(backend, clip);

        Assert.Equal(VideoSourceState.Ready, source.State);
        Assert.Equal((160, 90, 30L, 30.0), (source.Width, source.Height, source.FrameCount, source.FrameRate));

        var frames = new List<byte[]>();
        for (var i = 0; i < 30; i++)
        {
            var (index, pixels) = Read(source, i);
            Assert.Equal(i, index);
            frames.Add(pixels);
        }
        Assert.Contains(frames[0], b => b != 0);
        Assert.NotEqual(frames[0], frames[15]);

        source.Seek(20);
        var (seekIndex, seekPixels) = Read(source, 20);
        Assert.Equal(20, seekIndex);
        Assert.Equal(frames[20], seekPixels);

        source.Seek(3); // backward: ffmpeg starts over
        Assert.Equal(3, Read(source, 3).Index);
    }

    [Fact]
    public void A_missing_file_or_missing_tool_fails_to_prepare_instead_of_waiting()
    {
        using var noFile = Open(backend, Path.Combine(folder.FullName, "absent.mp4"));
        Assert.Equal(VideoSourceState.Failed, noFile.State);
        if (backend.IsAvailable) Assert.Contains("absent.mp4", noFile.Error);

        var noTool = new FfmpegVideoBackend(Path.Combine(folder.FullName, "ffmpeg"), Path.Combine(folder.FullName, "ffprobe"));
        Assert.False(noTool.IsAvailable);
        using var source = Open(noTool, "whatever.mp4");
        Assert.Equal(VideoSourceState.Failed, source.State);
    }

    [Fact]
    public void A_file_that_is_not_a_video_fails_with_the_reason()
    {
        Assert.SkipUnless(backend.IsAvailable, NoFfmpeg);
        var junk = Path.Combine(folder.FullName, "junk.mp4");
        File.WriteAllText(junk, "not a video");
        using var source = Open(backend, junk);
        Assert.Equal(VideoSourceState.Failed, source.State);
        Assert.StartsWith("cannot read junk.mp4", source.Error);
    }
}
