using Engine.Scenes;

namespace Engine.Tasks;

/// <summary>
/// Something a task can yield to wait on. The scheduler asks once a frame whether to keep waiting.
/// Web requests and bundle loads implement this too.
/// </summary>
public interface IWait
{
    bool KeepWaiting { get; }
}

/// <summary>Waits for a number of seconds on the runtime's clock; 0 or less means the next frame.</summary>
public sealed class WaitForSeconds : IWait
{
    private readonly double seconds;
    private double? until;

    public WaitForSeconds(float seconds) => this.seconds = seconds;

    public bool KeepWaiting
    {
        get
        {
            // The deadline is fixed when the wait is first asked, which is the frame it was yielded in.
            var now = Runtime.Require().FrameTime;
            until ??= now + Math.Max(0, seconds);
            return now < until.Value - 1e-7;
        }
    }

    internal void Arm(double now) => until = now + Math.Max(0, seconds);
}

/// <summary>Waits until the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWait
{
    public bool KeepWaiting => !condition();
}

/// <summary>Waits while the condition holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : IWait
{
    public bool KeepWaiting => condition();
}

/// <summary>Waits for the next frame; the same as yielding null.</summary>
public sealed class WaitForNextFrame : IWait
{
    public static readonly WaitForNextFrame Instance = new();
    public bool KeepWaiting => false;
}
