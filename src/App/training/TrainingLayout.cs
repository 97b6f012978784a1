using System.Numerics;
using Engine.Rendering;

namespace com.vorn.common.training;

/// <summary>
/// What differs between the layouts' training screens as data: the names of the screen parts each layout
/// has, the guide pages' geometry, the answer colours and the drag bounds. The training itself is the same
/// on both; the controllers ask this record where a layout differs.
/// </summary>
public sealed record TrainingLayout
{
    /// <summary>The navigation buttons, in pairs (next, previous): the phone has a second pair that follows the first.</summary>
    public required IReadOnlyList<string> NavigationButtons { get; init; }

    /// <summary>The button that shows the step description; none where the description is shown from the start.</summary>
    public string? DescriptionButton { get; init; }

    /// <summary>Whether leaving a training (Home, browse all modules, see full results) turns the screen back to portrait first.</summary>
    public required bool TurnsPortraitOnLeave { get; init; }

    /// <summary>The Exam screen's parts hidden when it is set up.</summary>
    public required IReadOnlyList<string> ExamHiddenAtSetUp { get; init; }

    /// <summary>The Exam screen's parts hidden when its controller goes.</summary>
    public required IReadOnlyList<string> ExamHiddenOnRemoval { get; init; }

    /// <summary>Whether the Learn controller's removal also hides every module-2 operation button.</summary>
    public required bool LearnRemovalHidesOperations { get; init; }

    /// <summary>Whether the module-2 scrubber test of a forward move compares the step being left (else the current step).</summary>
    public required bool ScrubberComparesStepLeft { get; init; }

    /// <summary>
    /// Whether a tapped click start whose own name holds "Step" (under a parent that is not a step) gets the
    /// clip-and-return of a click start; the tablet gives it only to names without "Step".
    /// </summary>
    public required bool StepNamedTapReturns { get; init; }

    /// <summary>Whether the first "Click" tap of a multiple-choice exam step already records the step as right.</summary>
    public required bool FirstChoiceTapAnswers { get; init; }

    /// <summary>
    /// The least height of a step list's entry in canvas units (none: the entry's own). The phone's canvas draws
    /// the shared entry shorter than a fingertip.
    /// </summary>
    public float StepListRowHeight { get; init; }

    // ---- guide pages ----

    /// <summary>The segment between a guide page and its strip ("Mask/" or none): "ShowLearnGuidePage/" + this + "LearnMode".</summary>
    public required string GuideStripSegment { get; init; }

    /// <summary>A guide page's width, the strip's x at page 0, its move per page and its y.</summary>
    public required float GuidePageWidth { get; init; }

    public required float GuideFirstPageX { get; init; }

    public required float GuidePageStep { get; init; }

    public required float GuidePageY { get; init; }

    /// <summary>Whether the Learn guide's pages 2 and 4 hide their drag item "Start3".</summary>
    public required bool GuideHidesStart3 { get; init; }

    // ---- answers and drags ----

    /// <summary>The colour of a right answer (pure green) and of a wrong one (pure red).</summary>
    public required Color RightColour { get; init; }

    public required Color WrongColour { get; init; }

    /// <summary>The drag bounds of an item of that size (its rectangle) on a screen of that many pixels.</summary>
    public required Func<Vector2, int, int, DragBounds> DragBoundsRule { private get; init; }

    /// <summary>The bounds a drag item's world position is kept in, fixed when the item starts.</summary>
    public DragBounds DragBoundsFor(Vector2 itemSize, int screenWidth, int screenHeight) => DragBoundsRule(itemSize, screenWidth, screenHeight);

    /// <summary>The path of a guide page's strip ("LearnMode" or "ExamMode") below the page object.</summary>
    public string GuideStripPath(string page, string strip) => page + "/" + GuideStripSegment + strip;
}
