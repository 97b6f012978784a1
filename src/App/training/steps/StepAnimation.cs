using Engine.Animation;
using Engine.Scenes;

namespace com.vorn.training;

/// <summary>
/// Fires a step's animation: the float parameter "Speed" (+1 forward, −1 backward), then the trigger. A
/// trigger is the route's catalogue name, "_" and the step name; clips are looked up in lower case.
/// </summary>
public static class StepAnimation
{
    public const string SpeedParameter = "Speed";

    public static string TriggerOf(string catalogueName, string stepName) => catalogueName + "_" + stepName;

    /// <summary>
    /// Fires the trigger. With a holder, its animator is used instead of the one passed, and is enabled;
    /// the animator used is returned (the railway animator of the Transradial family is kept from it).
    /// </summary>
    public static Animator? Fire(Animator? animator, float speed, string trigger, GameObject? holder = null)
    {
        if (holder is not null)
        {
            animator = holder.IsAlive ? holder.GetComponent<Animator>() : null;
            if (animator is not null) animator.Enabled = true;
        }
        if (animator is null || !animator.IsAlive) return animator;
        animator.SetFloat(SpeedParameter, speed);
        animator.SetTrigger(trigger);
        return animator;
    }
}
