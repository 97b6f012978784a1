using System.Globalization;
using com.vorn.common;
using com.vorn.training;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.commons.controller;

// Which step object is shown, and what the screen says about it: progress, counter, title and description.
public partial class Controller
{
    /// <summary>−1: the step now shown (the last step object when none is); otherwise only the route's step at that index shown.</summary>
    public GameObject? GetCurrStepByIndex(int id)
    {
        var steps = Model?.StepsTF;
        if (steps is null || !steps.IsAlive) return null;
        if (id == -1)
        {
            var children = steps.Transform.Children.ToList();
            return (children.FirstOrDefault(c => c.GameObject.ActiveSelf) ?? children.LastOrDefault())?.GameObject;
        }
        var names = Model!.RouteStepsName;
        return StepNavigation.ShowOnly(steps, id >= 0 && id < names.Count ? names[id] : null);
    }

    /// <summary>Only the named step object shown, and returned.</summary>
    public GameObject? GetCurrStepByName(string gobName) => StepNavigation.ShowOnly(Model?.StepsTF, gobName);

    /// <summary>The same over the model object's own "Steps".</summary>
    public GameObject? GetCurrStepGob(string gobName) => StepNavigation.ShowOnly(Model?.ModelTF?.Transform.Find("Steps")?.GameObject, gobName);

    /// <summary>Whether the step offers Next.</summary>
    public bool ShowNextBtn(string tfName) => Model?.ShowNextBtnSteps is { Count: > 0 } list && list.Contains(tfName);

    /// <summary>The step's progress group on the bar, the step-list button's title, the counter and the in-memory step numbers.</summary>
    public void InitProgressBar(GameObject? currStep)
    {
        var model = Model;
        if (model is null || model.ProgressBarStepDic.Count == 0 || currStep is null) return;
        var group = model.RouteStepDic.GetValueOrDefault(currStep.Name);
        var position = group is null ? -1 : model.StepTotalName.IndexOf(group);
        var count = model.StepTotalName.Count;
        if (group is null) Log.Error($"training configuration: the step \"{currStep.Name}\" belongs to no progress group");
        if (model.ProgressBarTF?.GetComponent<Scrollbar>() is { } bar) bar.Size = count == 0 ? 0 : (position + 1) / (float)count;
        var title = model.DescriptionStepListBtnTF is { Transform.ChildCount: > 0 } button ? button.Transform.GetChild(0).GameObject : null;
        UtilTool.Instance?.setText(title, group is null ? "" : model.ProgressBarStepDic.GetValueOrDefault(group, ""));
        UtilTool.Instance?.setText(model.ProgressBarProgressTxtTF, "Step  " + Two(position + 1) + "/" + Two(count));
        if (IsLearn && model.CurrLearnItem is { } learn)
        {
            learn.learnStepIndex = position + 1;
            learn.totalStepCount = count;
            NoteReached(learn, currStep.Name);
        }
        else if (!IsLearn && model.CurrExamItem is { } exam)
        {
            exam.testStepIndex = position + 1;
            exam.totalStepCount = count;
        }

        static string Two(int n) => n.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The furthest route step reached in this run, kept in the record in memory as a stored record keeps it
    /// (the route finished once its last step is reached), so the step list opens the steps reached.
    /// </summary>
    private void NoteReached(LearnItem learn, string stepName)
    {
        var names = Model?.RouteStepsName;
        if (names is null || names.IndexOf(stepName) is not (>= 0 and var index)) return;
        learn.routeStepTotalCount = names.Count - 1;
        if (index < learn.routeStepIndex) return;
        learn.routeStepIndex = index;
        learn.learnStepName = stepName;
        learn.isfinished |= index == learn.routeStepTotalCount;
    }

    /// <summary>The step's description without the configuration's frame (four characters before, one after).</summary>
    public void InitDescription(GameObject? currStep)
    {
        var model = Model;
        if (model is null || model.DescriptionTxtDic.Count == 0 || currStep is null) return;
        var text = model.DescriptionTxtDic.GetValueOrDefault(currStep.Name);
        if (text is null || text.Length < 5)
        {
            Log.Error($"training configuration: the step \"{currStep.Name}\" has {(text is null ? "no description" : "a description shorter than its frame")}");
            text = "";
        }
        else text = text[4..^1];
        UtilTool.Instance?.setText(model.DescriptionScrollViewTextTF, text.Replace("~", "\n", StringComparison.Ordinal));
    }

    /// <summary>Switches the model object's animator, which plays the camera clips.</summary>
    public void AniCameraSwitch(bool isOff, string mName)
    {
        Trace($"model animator {isOff} ({mName})");
        if (Model?.ModelTF is { IsAlive: true } modelObject && modelObject.GetComponent<Animator>() is { } animator) animator.Enabled = isOff;
    }

    /// <summary>The named railway object shown and made current, with its animator and clip lengths; every other one hidden.</summary>
    public void ControlRailWayGob(string railWayGobName)
    {
        var model = Model;
        if (model is null) return;
        foreach (var railway in model.RailWayGobs)
        {
            if (railway is null || !railway.IsAlive) continue;
            if (railway.Name != railWayGobName)
            {
                railway.SetActive(false);
                continue;
            }
            railway.SetActive(true);
            model.CurrModelAniTF = railway;
            model.CurrModelAni = railway.GetComponent<Animator>();
            model.CurrModelAni?.SetFloat(StepAnimation.SpeedParameter, 1);
            if (UtilTool.Instance is { } util) util.ThreeDAnimator = model.CurrModelAni;
            StepLookups.FillClipLengths(model.AniModelDic, model.CurrModelAni?.AnimationClips);
        }
    }
}
