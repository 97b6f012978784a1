namespace com.vorn.training;

/// <summary>The family of step moves a module's routes are played with.</summary>
public static class StepChoreographies
{
    /// <summary>The grip family for modules 5 and 6; none for the others yet.</summary>
    public static IStepChoreography? For(int moduleId, IStepStage stage)
    {
        IStepChoreography? family = null;
        StepFamilies.Dispatch(moduleId, transradial: null, grip: () => family = new GripChoreography(stage));
        return family;
    }
}
