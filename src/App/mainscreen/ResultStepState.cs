using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

/// <summary>How a step of an exam attempt went: every answer right, at least one wrong, or no answer.</summary>
public enum ResultStepState
{
    Succeed,
    Failed,
    Pending,
}

/// <summary>A step's state from an attempt's answers, and the circle that shows it.</summary>
public static class ResultStepStates
{
    /// <summary>The state of <paramref name="step"/> from the answers that belong to it (<see cref="StepNames.Belongs"/>).</summary>
    public static ResultStepState Of(IEnumerable<AnswerItem>? answers, string step)
    {
        var mine = (answers ?? []).Where(a => a is not null && StepNames.Belongs(a.stepName, step)).ToList();
        if (mine.Count == 0) return ResultStepState.Pending;
        return mine.Any(a => !a.isTrue) ? ResultStepState.Failed : ResultStepState.Succeed;
    }

    /// <summary>The packaged common picture of a state.</summary>
    public static string Picture(ResultStepState state) => state switch
    {
        ResultStepState.Succeed => "green circle1.png",
        ResultStepState.Failed => "red circle1.png",
        _ => "gray circle1.png",
    };
}
