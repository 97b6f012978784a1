using Engine.Tasks;

namespace com.vorn.training;

/// <summary>
/// A hold the user is to see: it counts the time of the frames drawn while it runs, each frame for at most
/// <see cref="LongestCountedFrame"/>. On the clock alone one stalled frame (the first draw of a step's new look
/// under software GL took 0.7 s) used up a right answer's green before it had been on screen for a moment.
/// </summary>
public sealed class WaitShown(float seconds) : IWait
{
    // A slow machine's frames (up to a quarter second) still count in full, so a hold is not drawn out there;
    // only a stall beyond that is cut down to it.
    public const float LongestCountedFrame = 0.25f;

    private long lastFrame = -1;
    private double lastTime;
    private double shown;

    public bool KeepWaiting
    {
        get
        {
            var frame = Time.FrameCount;
            var now = Time.ElapsedPrecise;
            if (lastFrame >= 0 && frame != lastFrame) shown += Math.Min(now - lastTime, LongestCountedFrame);
            lastFrame = frame;
            lastTime = now;
            return shown < seconds - 1e-7;
        }
    }
}
