using System.Diagnostics;
using System.Globalization;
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

    // A stand-in tool: a shell script, runnable.
    private string Tool(string name, string script) => TestSupport.StandInProgram.Write(Path.Combine(folder.FullName, name), script);

    /// <summary>
    /// Closing a video does not wait for its decoder: here the decoder cannot leave its read, as the stand-in
    /// ffmpeg's child holds the pipe open after ffmpeg is ended. The tool is ended at once, the source says it
    /// is closed, and the decoder leaves by itself once the pipe closes.
    /// </summary>
    [Fact]
    public void Closing_ends_the_tool_and_leaves_the_decoder_to_go_by_itself()
    {
        // Between queueing a frame and its next read the decoder sees the close and leaves without a read to
        // hold it; a loaded machine can close just then. Such a close shows nothing, so it is opened again.
        const int Tries = 5;
        for (var attempt = 1; attempt <= Tries; attempt++)
        {
            var (decoder, child) = CloseWhileTheChildHoldsThePipe(attempt);
            using (child)
            {
                var held = decoder.IsAlive;
                child.Kill();
                child.WaitForExit(Limit);
                Assert.True(decoder.Join(Limit), "the decoder did not leave once the pipe closed");
                if (held) return;
            }
        }
        Assert.Fail($"the decoder left in each of {Tries} closes though the pipe was still open: this test no longer holds it");
    }

    // Opens a video whose stand-in ffmpeg sends one frame, then leaves a child holding the pipe, and closes it
    // once the frame is in: the tool must be ended at once and the source closed.
    private (Thread Decoder, Process Child) CloseWhileTheChildHoldsThePipe(int attempt)
    {
        var pidFile = Path.Combine(folder.FullName, $"child{attempt}.pid");
        var probe = Tool("ffprobe", "printf 'width=4\\nheight=2\\nnb_frames=3\\navg_frame_rate=30/1\\n'");
        // One frame of 4x2 pixels, then a child that keeps the pipe open.
        var ffmpeg = Tool("ffmpeg", $"echo $$ > '{pidFile}.tool'; head -c 32 /dev/zero; sleep 60 & echo $! > '{pidFile}'; wait");
        var clip = Path.Combine(folder.FullName, "clip.mp4");
        File.WriteAllText(clip, "");
        var source = Open(new FfmpegVideoBackend(ffmpeg, probe), clip);
        Assert.Equal(VideoSourceState.Ready, source.State);
        // A frame read means the decoder holds the tool and is about to read again.
        Assert.True(source.WaitForQueuedFrame(Limit), "no frame came from the stand-in ffmpeg");
        Assert.True(SpinWait.SpinUntil(() => File.Exists(pidFile) && File.ReadAllText(pidFile).EndsWith('\n'), Limit), "the stand-in ffmpeg's child did not start");
        using var tool = Process.GetProcessById(int.Parse(File.ReadAllText(pidFile + ".tool"), CultureInfo.InvariantCulture));
        var child = Process.GetProcessById(int.Parse(File.ReadAllText(pidFile), CultureInfo.InvariantCulture));
        var decoder = source.Decoder!;
        source.Dispose();
        Assert.Equal("closed", source.Error);
        Assert.True(tool.WaitForExit(Limit), "ffmpeg was not ended");
        return (decoder, child);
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
