using com.vorn.common;
using Engine.Animation;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

/// <summary>
/// The ACT, Brain and Syringe buttons of a carotid step: styled by what the step needs, and bound so that in
/// Learn the needed operations, done, hand a result name on, and in Exam every press is an answer judged
/// against what the step needs.
/// </summary>
public static class OperationButtons
{
    public const string Act = "ActBtn", Brain = "BrainBtn", Syringe = "SyringeBtn";
    public const string ButtonsPath = "OperationsBtn/";

    /// <summary>An optional plate behind the three buttons, shown with them.</summary>
    public const string BackingName = "Backing";

    /// <summary>Sets up the three buttons for a step that has just become current.</summary>
    /// <param name="locked">Learn: true while a move runs; presses are then ignored, as the navigation buttons are, and the buttons set up meanwhile stay greyed until its release.</param>
    public static void Show(UtilTool util, bool learn, int moduleId, string stepName, GameObject? modelDetail, IEnumerable<ReferenceItem>? items,
        Action<ReferenceItem, string, bool>? result, Action<string, bool>? syringePressed, Func<bool>? locked = null)
    {
        if (moduleId != OperationScrub.CarotidModuleId || modelDetail is null) return;
        var act = Find(modelDetail, Act);
        var brain = Find(modelDetail, Brain);
        var syringe = Find(modelDetail, Syringe);
        foreach (var b in new[] { act, brain, syringe }) Style(b, !learn);
        Find(modelDetail, BackingName)?.SetActive(true);

        var item = OperationScrub.ItemOf(items, stepName);
        if (item is null) return;
        var ops = item.operations;
        Style(act, ops.ACT);
        Style(brain, ops.Brain);
        Style(syringe, ops.Syringe);

        var onlySyringe = false;
        if (learn)
        {
            void Completed(bool right, int count)
            {
                var name = count switch
                {
                    2 => right ? string.Join("_", Act, Brain) : Act,
                    3 => right ? string.Join("_", Act, Brain, Syringe) : Act,
                    _ => ops.Brain ? Brain : Syringe,
                };
                if (count == 1 && !ops.Brain) onlySyringe = true;
                result?.Invoke(item, name, onlySyringe);
            }
            BindLearn(util, modelDetail, item, act, brain, syringe, Completed, step => syringePressed?.Invoke(step, onlySyringe), locked);
            var setUps = LearnSetUps.GetOrCreateValue(modelDetail);
            var shown = ++setUps.Value;
            if (locked?.Invoke() == true)
            {
                // A reached step's buttons are set up just before the move lets go of the lock, and a press
                // before then is ignored: they stay greyed, so the press is seen to be refused and can be made
                // again, and come alive with the lock's release.
                foreach (var b in new[] { act, brain, syringe }) Style(b, false);
                util.StartCoroutine(LiveWhenUnlocked(setUps, shown, locked, () =>
                {
                    if (syringe is { IsAlive: false }) return;
                    Style(act, ops.ACT);
                    Style(brain, ops.Brain);
                    Style(syringe, ops.Syringe);
                }));
            }
            return;
        }

        var answers = new List<string>();
        void Pressed(GameObject button, string answer, ReferenceItem pressedItem)
        {
            ExamStyle(button, pressedItem, answer);
            answers.Add(answer);
            var (count, names, needed) = ExamNeeds(pressedItem.operations);
            if (pressedItem.operations.Syringe && !pressedItem.operations.Brain) onlySyringe = true;
            var name = names.Length == 0 ? "" : string.Join("_", [.. names, needed.All(answers.Contains) ? OperationDialogs.True : OperationDialogs.False]);
            if (button.Name == Syringe) syringePressed?.Invoke(pressedItem.name, onlySyringe);
            if (answers.Count == count || answers.Count == 3) result?.Invoke(pressedItem, name, onlySyringe);
        }
        BindExam(util, modelDetail, item, act, brain, syringe, Pressed);
    }

    /// <summary>Puts the buttons and the dialogs away: a training of another module has none of them.</summary>
    public static void HideAll(GameObject? modelDetail)
    {
        if (modelDetail is null) return;
        foreach (var name in new[] { Act, Brain, Syringe, BackingName }) Find(modelDetail, name)?.SetActive(false);
        OperationDialogs.HideBoth(modelDetail);
    }

    /// <summary>How many answers an exam step takes, the buttons its result names and the answers its verdict needs.</summary>
    public static (int Count, string[] Names, string[] Needed) ExamNeeds(Operations ops)
    {
        if (ops is { ACT: true, Brain: true, Syringe: true }) return (3, [Act, Brain, Syringe], [OperationDialogs.True, Brain, Syringe]);
        if (ops is { ACT: true, Brain: true }) return (2, [Act, Brain], [OperationDialogs.True, Brain]);
        if (ops.Brain) return (1, [Brain], [Brain]);
        if (ops.Syringe) return (1, [Syringe], [Syringe]);
        return (0, [], []);
    }

    /// <summary>Shows a button, live and in full colour with its attention animation when enabled, greyed and still when not.</summary>
    public static void Style(GameObject? button, bool enabled)
    {
        if (button is null) return;
        button.SetActive(true);
        if (button.GetComponent<Button>() is { } b) b.Interactable = enabled;
        if (Icon(button) is { } icon)
        {
            if (icon.GetComponent<Graphic>() is { } graphic) graphic.Color = enabled ? OperationColours.White : OperationColours.Grey;
            if (icon.GetComponent<Animator>() is { } animator) animator.Enabled = enabled;
        }
        if (button.Name == Syringe && button.Transform.ChildCount > 1) button.Transform.GetChild(1).GameObject.SetActive(enabled);
    }

    /// <summary>Colours an exam button's icon by the answer its press gave.</summary>
    public static void ExamStyle(GameObject? button, ReferenceItem item, string answer)
    {
        var image = Icon(button)?.GetComponent<Graphic>();
        var ops = item.operations;
        switch (answer)
        {
            case Act: Judge(ops.ACT ? OperationColours.White : OperationColours.Red); break;
            case Brain: Judge(ops.Brain ? OperationColours.Green : OperationColours.Red); break;
            case Syringe: Judge(ops.Syringe ? OperationColours.Green : OperationColours.Red); break;
            case OperationDialogs.True: if (image is not null) image.Color = OperationColours.Green; break;
            case OperationDialogs.False: if (image is not null) image.Color = OperationColours.Red; break;
        }

        void Judge(Engine.Rendering.Color colour)
        {
            if (image is not null) image.Color = colour;
            if (button?.GetComponent<Button>() is { } b) b.Interactable = false;
        }
    }

    private static void BindLearn(UtilTool util, GameObject modelDetail, ReferenceItem item, GameObject? act, GameObject? brain, GameObject? syringe,
        Action<bool, int> completed, Action<string> syringePressed, Func<bool>? locked)
    {
        OperationDialogs.HideBoth(modelDetail);
        bool actDone = false, brainDone = false, syringeDone = false, actRight = false;
        var ops = item.operations;
        var message = modelDetail.Transform.Find(OperationDialogs.MessagePath)?.GameObject;
        var question = modelDetail.Transform.Find(OperationDialogs.QuestionPath)?.GameObject;
        var count = ops.Syringe ? 3 : 2;

        void Bind(GameObject? button, Action press) => util.addClickListener(button, () =>
        {
            if (locked?.Invoke() == true) return;
            StopAttention(button);
            press();
        });

        if (ops.Brain && !ops.ACT)
        {
            Bind(brain, () =>
            {
                brainDone = true;
                OperationDialogs.Message(util, message, util._MesgDiaOK_BrainContent, true, _ => completed(brainDone, 1));
            });
            return;
        }
        if (!ops.Brain)
        {
            if (!ops.Syringe) return;
            Bind(syringe, () =>
            {
                syringePressed(item.name);
                syringeDone = true;
                completed(true, 1);
            });
            return;
        }
        if (!ops.ACT) return;

        bool OthersDone(bool a, bool b) => a && b;
        Bind(act, () =>
        {
            actDone = true;
            OperationDialogs.Question(util, exam: false, item, question, ActQuestions.For(util, item.name), (answer, _) =>
            {
                actRight = answer == OperationDialogs.True;
                if (OthersDone(brainDone, !ops.Syringe || syringeDone)) completed(actRight, count);
            });
        });
        Bind(brain, () =>
        {
            brainDone = true;
            OperationDialogs.Message(util, message, util._MesgDiaOK_BrainContent, true, _ =>
            {
                if (OthersDone(actDone, !ops.Syringe || syringeDone)) completed(actRight, count);
            });
        });
        if (!ops.Syringe) return;
        Bind(syringe, () =>
        {
            syringePressed(item.name);
            syringeDone = true;
            if (OthersDone(actDone, brainDone)) completed(actRight, count);
        });
    }

    private static void BindExam(UtilTool util, GameObject modelDetail, ReferenceItem item, GameObject? act, GameObject? brain, GameObject? syringe,
        Action<GameObject, string, ReferenceItem> pressed)
    {
        OperationDialogs.HideBoth(modelDetail);
        var message = modelDetail.Transform.Find(OperationDialogs.MessagePath)?.GameObject;
        var question = modelDetail.Transform.Find(OperationDialogs.QuestionPath)?.GameObject;
        if (act is not null)
            util.addClickListener(act, () =>
            {
                StopAttention(act);
                if (ActQuestions.For(util, item.name) is { } q)
                    OperationDialogs.Question(util, exam: true, item, question, q, (answer, i) => pressed(act, answer, i));
                else pressed(act, Act, item);
            });
        if (brain is not null)
            util.addClickListener(brain, () =>
            {
                StopAttention(brain);
                if (brain.GetComponent<Button>() is { } b) b.Interactable = false;
                OperationDialogs.Message(util, message, util._MesgDiaOK_BrainContent, true, _ => pressed(brain, Brain, item));
            });
        if (syringe is not null)
            util.addClickListener(syringe, () =>
            {
                StopAttention(syringe);
                if (syringe.GetComponent<Button>() is { } b) b.Interactable = false;
                pressed(syringe, Syringe, item);
            });
    }

    // Which Learn set-up each training screen's buttons show: one still waiting for the lock's release gives
    // way to a newer one. Counted per screen, so that another screen's set-up (another run in the same process)
    // never keeps these buttons greyed.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameObject, System.Runtime.CompilerServices.StrongBox<int>> LearnSetUps = new();

    private static System.Collections.IEnumerator LiveWhenUnlocked(System.Runtime.CompilerServices.StrongBox<int> setUps, int shown, Func<bool> locked, Action live)
    {
        while (shown == setUps.Value && locked()) yield return null;
        if (shown == setUps.Value) live();
    }

    private static GameObject? Find(GameObject modelDetail, string name) => modelDetail.Transform.Find(ButtonsPath + name)?.GameObject;

    private static GameObject? Icon(GameObject? button) => button is { Transform.ChildCount: > 0 } ? button.Transform.GetChild(0).GameObject : null;

    private static void StopAttention(GameObject? button)
    {
        if (Icon(button)?.GetComponent<Animator>() is { } animator) animator.Enabled = false;
    }
}
