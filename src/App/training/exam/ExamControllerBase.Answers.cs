using System.Collections;
using com.vorn.common;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tasks;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

// Judging the user's actions: every step's objects prepared so that only what asks for an action shows; a
// tap or a drop judged right or wrong by the names of the objects involved, coloured green or red, recorded
// as an answer of its step; a right one moves the exam on.
public abstract partial class ExamControllerBase<T>
{
    // Long enough for the green of a right action to be seen before the move hides the step: counted in
    // frames drawn (WaitShown), so a stalled frame does not cut it short.
    public const float ChoicePause = 0.8f, ActionPause = 0.8f;

    /// <summary>Learn's marker of where to act: a ring around a tap or drop target, which in an exam gives the answer away.</summary>
    public const string HintRingName = "Ring";

    private Color Right => Layout.RightColour;

    /// <summary>
    /// A right action's green, held for the pause counted from the frame after the one that coloured it, when
    /// the green is first on the screen: on a slow machine the colouring frame itself can outlast the pause, and
    /// the move would then hide the step in the very next frame.
    /// </summary>
    private static IEnumerator GreenPause(float seconds)
    {
        var coloured = Time.FrameCount;
        while (Time.FrameCount == coloured) yield return null;
        yield return new WaitShown(seconds);
    }

    private Color Wrong => Layout.WrongColour;

    private static bool Has(GameObject o, string part) => o.Name.Contains(part, StringComparison.Ordinal);

    private static GameObject? ChildNamed(GameObject? parent, string name) => parent?.Transform.Find(name)?.GameObject;

    private static IEnumerable<GameObject> Children(GameObject? parent) => parent?.Transform.Children.Select(c => c.GameObject).ToList() ?? [];

    private static GameObject? FirstChild(GameObject? o) => o is { Transform.ChildCount: > 0 } ? o.Transform.GetChild(0).GameObject : null;

    /// <summary>The wrong-action message of an operation's verdict: the exam moves on from the step, so it asks for no other try.</summary>
    public const string OperationWrongText = "That is not right.";

    // The message as the screen has it, which invites another try: a wrong tap or drop leaves the step waiting.
    private string? _errorInfoInvite;

    private void ShowErrorInfo(bool shown, bool tryAgain = true)
    {
        if (Part(ErrorInfoName) is not { } info) return;
        if (shown && info.Transform.Find("Text")?.GetComponent<Engine.UI.Text>() is { } text)
        {
            _errorInfoInvite ??= text.Value;
            text.Value = tryAgain ? _errorInfoInvite : OperationWrongText;
        }
        info.SetActive(shown);
    }

    /// <summary>
    /// Prepares a step's objects: a step asking for a choice shows only its "Exam" group; any other shows its
    /// start zone, its wrong areas (their surfaces off), its description and its tap targets (surfaces off),
    /// and hides every hint.
    /// </summary>
    public void initExamStyle(GameObject? step)
    {
        if (step is null || !step.IsAlive) return;
        if (Part(ErrorInfoName) is { ActiveSelf: true } error) error.SetActive(false);
        if (ChildNamed(step, "Exam") is { } choices && AsksChoice(step.Name))
        {
            HideTapTargetsOfChoiceStep(step.Name);
            foreach (var child in Children(step)) child.SetActive(false);
            choices.SetActive(true);
            HideHintRings(choices);
            return;
        }
        foreach (var child in Children(step))
        {
            switch (child.Name)
            {
                case "begin_zone":
                    child.SetActive(true);
                    FirstChild(child)?.SetActive(true);
                    break;
                case "errorgroup":
                    child.SetActive(true);
                    foreach (var area in Children(child).Where(c => Has(c, "errorButton")))
                    {
                        ExamTint.SetImageEnabled(area, false);
                        FirstChild(area)?.SetActive(true);
                    }
                    break;
                case "description":
                    child.SetActive(true);
                    break;
                // The operation's scrubber is the step's answer itself: without a start zone to bring it out
                // it would stay hidden and the operation could never be scrubbed.
                case "Slider":
                    ShowSlider(child);
                    break;
                default:
                    if (Has(child, "Click"))
                    {
                        ExamTint.SetImageEnabled(child, false);
                        // Its mark shows where to tap: it comes only with the green of a right tap.
                        ExamTint.SetImageEnabled(ChildNamed(child, "Image"), false);
                        child.SetActive(true);
                    }
                    else child.SetActive(false);
                    break;
            }
        }
        HideHintRings(step);
    }

    private bool IsStepObject(GameObject tapped)
    {
        for (var t = tapped.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject == _stepsGob) return true;
        return false;
    }

    /// <summary>Every hint ring of the step, at any depth, put away.</summary>
    private static void HideHintRings(GameObject step)
    {
        foreach (var child in Children(step))
        {
            if (child.Name == HintRingName) child.SetActive(false);
            else HideHintRings(child);
        }
    }

    /// <summary>
    /// Whether the step's exam is its choice group. Module 4's routes share their step objects: "Step5_1" is
    /// the artery's choice in route 1, but in routes 2 and 3 the dilator or the torque device locking onto the
    /// hub, which Learn teaches as a tap on the hub and the exam asks for the same way.
    /// </summary>
    private bool AsksChoice(string stepName) => (_moduleId, _routeId, stepName) is not (4, 2 or 3, "Step5_1");

    /// <summary>The choice steps of module 2's route 1 and module 4 put away the tap targets of their Learn form.</summary>
    private void HideTapTargetsOfChoiceStep(string stepName)
    {
        var part = (_moduleId, _routeId, stepName) switch
        {
            (2, 1, "Step2_1") => "Click2_",
            (4, 1, "Step5_1") => "Click5_",
            (4, 2 or 3, "Step12_1") => "Click12_",
            _ => null,
        };
        if (part is null) return;
        foreach (var target in ClickStarts)
            if (target is not null && target.IsAlive && Has(target, part)) target.SetActive(false);
    }

    /// <summary>Judges a tap (the tap router starts it on its own component): right moves on, wrong shows "ErrorInfo".</summary>
    public IEnumerator showExamStyle(GameObject tapped)
    {
        if (!_isExam || tapped.Transform.Parent?.GameObject is not { } parent) yield break;
        // Only a step's own objects are answers: a tap on the model itself (the anatomy's look-around in
        // Learn) judged as a step would move the exam on from the anatomy and hide it.
        if (!IsStepObject(tapped)) yield break;
        if (AnswerPending)
        {
            _heldTap = tapped;
            yield break;
        }
        var errorGroup = ChildNamed(parent, "errorgroup");
        var clickShow = ChildNamed(parent, "clickShow");

        if (Has(parent, "Exam"))
        {
            ShowErrorInfo(false);
            ExamTint.Mark(tapped, Right);
            AnswerPending = true;
            yield return GreenPause(ChoicePause);
            var step = parent.Transform.Parent?.GameObject;
            addAnswerData(step, true, null, null);
            StepOnAfterAnswer(step, StepFamilies.IsGrip(_moduleId) || StepFamilies.IsTransradial(_moduleId));
        }
        else if (Has(parent, "errorChooseBtn"))
        {
            ExamTint.Mark(parent, Wrong);
            // A choice on the model carries its own picture: the choice tapped shows the red too.
            ExamTint.Mark(tapped, Wrong);
            addAnswerData(Ancestor(parent, 3), false, [], ExamAnswers.WrongTap);
            ShowErrorInfo(true);
        }
        else if (Has(tapped, "begin_zone"))
        {
            foreach (var pause in OpenStartZone(tapped, parent, errorGroup, clickShow)) yield return pause;
            // Opened, the zone has done its part: it no longer takes the presses meant for what it brought out.
            if (tapped.IsAlive && tapped.GetComponent<Engine.Physics.Collider>() is { } zone) zone.Enabled = false;
        }
        else if (Has(tapped, "errorButton_zone"))
        {
            ExamTint.Tint(ChildNamed(parent, "Image"), Wrong);
            tapped.SetActive(false);
            ExamTint.SetImageEnabled(parent, true);
            ExamTint.Tint(parent, Wrong);
            ShowErrorInfo(true);
            addAnswerData(Ancestor(tapped, 3), false, [], ExamAnswers.WrongTap);
        }
        else if (Has(tapped, "Click"))
        {
            foreach (var pause in TapTarget(tapped, parent)) yield return pause;
        }
        else if (Has(tapped, "Start"))
        {
            errorGroup?.SetActive(false);
            tapped.SetActive(true);
            ExamTint.Tint(tapped, Right);
            foreach (var child in Children(parent))
                if (Has(child, "clickShow") || Has(child, "target")) child.SetActive(true);
        }
    }

    /// <summary>
    /// The tap held while an answer's move ran, judged once the move has settled, in the frame after: if what
    /// was tapped is still shown, as the next step's target is, and not put away with the step answered.
    /// </summary>
    private IEnumerator TakeHeldTap()
    {
        yield return null;
        if (AnswerPending || _heldTap is not { } held) yield break;
        _heldTap = null;
        if (held.IsAlive && held.ActiveInHierarchy && held.GetComponent<Engine.Physics.Collider>() is { Enabled: true } && IsOnCurrentStep(held))
            StartCoroutine(showExamStyle(held));
    }

    private bool IsOnCurrentStep(GameObject o)
    {
        for (var t = o.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject == _currStep) return true;
        return false;
    }

    /// <summary>A tapped start zone: shows what the step asks to act on next; with only wrong areas beside it, the step's tap target counts at once.</summary>
    private IEnumerable<object?> OpenStartZone(GameObject zone, GameObject step, GameObject? errorGroup, GameObject? clickShow)
    {
        if (errorGroup is not null && clickShow is not null)
        {
            errorGroup.SetActive(false);
            foreach (var child in Children(step))
            {
                if (child.Name == "Slider") ShowSlider(child);
                else if (Has(child, "clickShow") || Has(child, "target")) child.SetActive(true);
                else if (Has(child, "Start"))
                {
                    child.SetActive(true);
                    ExamTint.Tint(child, Right);
                    break;
                }
            }
            yield break;
        }
        if (clickShow is not null)
        {
            FirstChild(zone)?.SetActive(false);
            clickShow.SetActive(true);
            foreach (var child in Children(step))
            {
                if (child.Name == "Slider") ShowSlider(child);
                else if (Has(child, "target")) child.SetActive(true);
                else if (Has(child, "Start"))
                {
                    child.SetActive(true);
                    ExamTint.Tint(child, Right);
                }
            }
            yield break;
        }
        if (errorGroup is not null)
        {
            errorGroup.SetActive(true);
            var target = Children(step).FirstOrDefault(c => Has(c, "Click"));
            var family = StepFamilies.IsGrip(_moduleId) || StepFamilies.IsTransradial(_moduleId);
            if (target is not null && family)
            {
                ShowErrorInfo(false);
                ExamTint.SetImageEnabled(ChildNamed(target, "Image"), true);
                ExamTint.Tint(ChildNamed(target, "Image"), Right);
                target.SetActive(true);
                ExamTint.SetImageEnabled(target, true);
                ExamTint.Tint(target, Right);
                AnswerPending = true;
                yield return GreenPause(ActionPause);
                addAnswerData(step, true, null, null);
                StepOnAfterAnswer(step, prepareNext: true);
                yield break;
            }
        }
        foreach (var child in Children(step))
        {
            if (Has(child, "Start"))
            {
                child.SetActive(true);
                ExamTint.SetImageEnabled(child, true);
                ExamTint.Tint(child, Right);
            }
            else if (Has(child, "target") || (errorGroup is not null && Has(child, "clickShow"))) child.SetActive(true);
        }
    }

    /// <summary>A tapped target that counts as right: the step moves on, or a multiple choice waits for its count.</summary>
    private IEnumerable<object?> TapTarget(GameObject tapped, GameObject step)
    {
        var choice = _currStep is { } current ? _steps?.MultipleChoiceSteps.FirstOrDefault(m => m.stepName == current.Name) : null;
        var transradial = StepFamilies.IsTransradial(_moduleId);
        if (transradial && choice is not null && OneAlternativeTooMany(step, tapped, choice.ops))
        {
            ExamTint.SetImageEnabled(ChildNamed(tapped, "Image"), true);
            ExamTint.Tint(ChildNamed(tapped, "Image"), Wrong);
            ExamTint.SetImageEnabled(tapped, true);
            ExamTint.Tint(tapped, Wrong);
            addAnswerData(step, false, [], ExamAnswers.WrongTap);
            ShowErrorInfo(true);
            yield break;
        }
        // Right after a wrong one: the message goes with the green.
        ShowErrorInfo(false);
        ExamTint.SetImageEnabled(ChildNamed(tapped, "Image"), true);
        ExamTint.Tint(ChildNamed(tapped, "Image"), Right);
        tapped.SetActive(true);
        ExamTint.SetImageEnabled(tapped, true);
        ExamTint.Tint(tapped, Right);
        if (!(transradial && choice is not null)) AnswerPending = true;
        // A choice counts as made when it is tapped, not when its green has been seen: a second tap within the
        // green's pause is judged against it (the elbow tapped right after the upper arm is one too many).
        var util = UtilTool.Instance!;
        if (transradial && choice is not null)
        {
            util.Ops ??= [];
            if (!util.Ops.Contains(tapped.Name)) util.Ops.Add(tapped.Name);
        }
        yield return GreenPause(ActionPause);
        if (Layout.FirstChoiceTapAnswers) addAnswerData(step, true, null, null);
        if (transradial && choice is not null)
        {
            util.Ops ??= [];
            var done = _steps!.MultipleChoiceSteps.FirstOrDefault(m => m.stepName == _currStep!.Name && m.ops == util.Ops.Count);
            // Two quick taps that complete the choice each end their green here: the first moves the exam on.
            if (done is not null && !AnswerPending)
            {
                AnswerPending = true;
                addAnswerData(step, true, null, null);
                yield return new WaitShown(ActionPause);
                util.Ops.Clear();
                StepOnAfterAnswer(step, prepareNext: false);
                // Prepared only once the choice is made: preparing it takes the step's message away, and a wrong
                // tap made during the green of the one before would lose its answer.
                initExamStyle(NextExamStep(step));
            }
            yield break;
        }
        if (!StepFamilies.IsGrip(_moduleId) && !transradial)
        {
            AnswerPending = false;
            yield break;
        }
        addAnswerData(step, true, null, null);
        StepOnAfterAnswer(step, prepareNext: true);
    }

    /// <summary>
    /// A multiple choice asks for its first target and, of the targets after it, as many as its count leaves:
    /// those are alternatives (the pulse higher up the arm is felt at the elbow or the upper arm, not at both),
    /// so choosing one more of them than the count leaves is wrong.
    /// </summary>
    private static bool OneAlternativeTooMany(GameObject step, GameObject tapped, int count)
    {
        var targets = Children(step).Where(c => Has(c, "Click")).Select(c => c.Name).ToList();
        if (targets.Count == 0 || tapped.Name == targets[0]) return false;
        var chosen = (UtilTool.Instance?.Ops ?? []).Where(o => o != tapped.Name && o != targets[0] && targets.Contains(o)).Count();
        return chosen >= count - 1;
    }

    /// <summary>Judges a drop of a step's drag item: right moves on, wrong colours it red and shows "ErrorInfo".</summary>
    public IEnumerator showCollisionStyle(GameObject item, GameObject target, bool right)
    {
        if (AnswerPending || !_isExam || item.Transform.Parent?.GameObject is not { } step) yield break;
        var colour = right ? Right : Wrong;
        ExamTint.Tint(item, colour);
        ExamTint.Tint(target, colour);
        var label = FirstChild(target);
        // A drop target's ring is put away in an exam as a hint; once the drop is judged right it is the answer's
        // only mark, as the item itself goes back to its start.
        if (right && label is { Name: HintRingName }) label.SetActive(true);
        ExamTint.Tint(label, colour);
        ExamTint.TintText(FirstChild(label), colour);
        if (!right)
        {
            addAnswerData(step, false, [], ExamAnswers.WrongDrag);
            ShowErrorInfo(true);
            yield break;
        }
        ShowErrorInfo(false);
        addAnswerData(step, true, null, null);
        AnswerPending = true;
        yield return GreenPause(ActionPause);
        if (StepFamilies.IsGrip(_moduleId))
        {
            // A drop leads into the next route step (the same as the next exam step where the route has no exam list).
            MoveOn(step, _steps!.NextOf(step));
            initExamStyle(NextExamStep(step));
        }
        else StepOnAfterAnswer(step, StepFamilies.IsTransradial(_moduleId));
    }

    /// <summary>The step after a step in the exam's walk (the route's when it has no exam list).</summary>
    private GameObject? NextExamStep(GameObject step)
        => StepNavigation.Neighbour(step.Name, _stepsGob, _steps?.RouteStepsName, next: true, _steps?.ExamRouteStepsName);

    /// <summary>A right answer's move into the next exam step, which is prepared; the families' modules only.</summary>
    private void StepOnAfterAnswer(GameObject? step, bool prepareNext)
    {
        if (step is null || !(StepFamilies.IsGrip(_moduleId) || StepFamilies.IsTransradial(_moduleId)))
        {
            AnswerPending = false;
            return;
        }
        var next = NextExamStep(step);
        MoveOn(step, next);
        if (prepareNext) initExamStyle(next);
    }

    /// <summary>Plays the family's move from the answered step into the next one; the buttons stay locked until it arrives.</summary>
    private void MoveOn(GameObject step, GameObject? next)
    {
        if (next is null || _choreography is null)
        {
            Log.Warning($"Exam: no step follows \"{step.Name}\"; the answer is kept and the exam stays");
            AnswerPending = false;
            return;
        }
        enableButtons(false);
        animatorSwitch(true, "answer");
        _choreography.StepOn(step, next);
        _currStep = next;
    }

    private void ShowSlider(GameObject slider)
    {
        slider.SetActive(true);
        var handle = slider.Transform.Find("Handle Slide Area") is { ChildCount: > 0 } area ? area.GetChild(0).GameObject : null;
        ExamTint.Tint(handle, Right);
    }

    private static GameObject? Ancestor(GameObject o, int levels)
    {
        var at = o.Transform;
        for (var i = 0; i < levels && at is not null; i++) at = at.Parent;
        return at?.GameObject;
    }

    // ---- module-2 operation buttons ----

    /// <summary>An operation button's verdict on the step being worked on: right, or wrong with "ErrorInfo", which the step's move on follows.</summary>
    void IExamOperationHost.AnswerOperation(GameObject step, bool right)
    {
        ShowErrorInfo(!right, tryAgain: false);
        addAnswerData(step, right, right ? null : [], right ? null : ExamAnswers.WrongTap);
    }

    void IOperationExamController.ShowScrubAnswer(GameObject step, bool right)
    {
        ShowErrorInfo(!right);
        var area = step.Transform.Find("Slider/Handle Slide Area");
        if (area is { ChildCount: > 0 }) ExamTint.Tint(area.GetChild(0).GameObject, right ? Right : Wrong);
    }

    /// <summary>An operation step is done: the move into its next route step.</summary>
    void IExamOperationHost.StepOnToNextRouteStep(GameObject step)
    {
        if (_steps?.NextOf(step) is { } next) MoveOn(step, next);
        else Log.Warning($"Exam: no route step follows \"{step.Name}\"; the answer is kept and the exam stays");
    }
}
