using Engine.Scenes;

namespace Engine.Tasks;

/// <summary>Frame time of the current runtime, as the application reads it.</summary>
public static class Time
{
    /// <summary>Seconds between the start of the previous frame and this one.</summary>
    public static float DeltaTime => (float)Runtime.Require().DeltaTime;

    /// <summary>Seconds since the runtime started, as of the start of this frame.</summary>
    public static float Elapsed => (float)Runtime.Require().FrameTime;

    /// <summary>The same as <see cref="Elapsed"/> in double precision.</summary>
    public static double ElapsedPrecise => Runtime.Require().FrameTime;

    /// <summary>Frames run so far; the first frame is 1.</summary>
    public static long FrameCount => Runtime.Require().FrameCount;
}
