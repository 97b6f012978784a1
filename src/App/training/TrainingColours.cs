using Engine.Rendering;

namespace com.vorn.common.training;

/// <summary>The colours an answer is shown in, the same on both layouts.</summary>
public static class TrainingColours
{
    public static readonly Color Right = new(0f, 1f, 0f, 1f);
    public static readonly Color Wrong = new(1f, 0f, 0f, 1f);
}
