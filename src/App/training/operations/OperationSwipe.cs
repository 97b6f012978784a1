/*
 * Turns a swipe over an operation step into a command for the scrubber: Apply checks the step and
 * works out the direction, and Play starts the movement.
 */
using System.Numerics;
using com.vorn.common.misc;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

/// <summary>A swipe over an operation step plays its animation the way the step's direction says, or pauses it.</summary>
public static class OperationSwipe
{
    /// <summary>
    /// True means the step has an operation animation, even when the scrubber is null and nothing
    /// moves.
    /// </summary>
    public static bool Apply(int moduleId, string stepName, IEnumerable<ReferenceItem>? items, AnimatorController? scrubber, Vector2 swipe)
    {
        if (moduleId != OperationScrub.CarotidModuleId) return false;
        var item = OperationScrub.ItemOf(items, stepName);
        if (item is null || !item.operations.OpsAni) return false;
        if (swipe == Vector2.Zero)
        {
            scrubber?.pause();
            return true;
        }
        var ops = item.operations;
        // isHorizontal picks the axis and isTrue makes its negative side forward: with both true,
        // X = -3 plays forward and X = 3 backward.
        var forward = (ops.isHorizontal, ops.isTrue) switch
        {
            (true, true) => swipe.X < 0,
            (true, false) => swipe.X > 0,
            (false, true) => swipe.Y < 0,
            (false, false) => swipe.Y > 0,
        };
        Play(scrubber, forward);
        return true;
    }

    public static void Play(AnimatorController? scrubber, bool forward)
    {
        if (scrubber is null) return;
        if (forward) scrubber.Play();
        else scrubber.Backward();
    }
}
