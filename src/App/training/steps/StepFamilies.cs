using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

/// <summary>
/// Which family of step moves a module's routes use: the Transradial family (a device move of the step
/// being left, then a camera move into the new step) for modules 2 and 4, the grip family (one clip per
/// step on the model's animator) for modules 5 and 6; the other modules have none.
/// </summary>
public static class StepFamilies
{
    public static bool IsTransradial(int moduleId) => moduleId is (int)CURRMODELID.Carotid or (int)CURRMODELID.Transradial;

    public static bool IsGrip(int moduleId) => moduleId is (int)CURRMODELID.Control or (int)CURRMODELID.Grip;

    /// <summary>Runs the first action for the Transradial family, the second for the grip family, else neither.</summary>
    public static void Dispatch(int moduleId, Action? transradial, Action? grip)
    {
        if (IsTransradial(moduleId)) transradial?.Invoke();
        else if (IsGrip(moduleId)) grip?.Invoke();
    }
}
