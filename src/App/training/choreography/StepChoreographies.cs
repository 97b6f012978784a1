namespace com.vorn.training;

/// <summary>The family of step moves a module's routes are played with.</summary>
public static class StepChoreographies
{
    /// <summary>The Transradial family for modules 2 and 4, the grip family for modules 5 and 6; none for the others.</summary>
    public static IStepChoreography? For(int moduleId, IStepStage stage)
    {
        IStepChoreography? family = null;
        StepFamilies.Dispatch(moduleId, transradial: () => family = new TransradialChoreography(stage), grip: () => family = new GripChoreography(stage));
        return family;
    }
}
