using System.Collections;
using com.vorn.commons.view;
using com.vorn.training;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Tasks;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.commons.controller.m1.pad;

// Next and Previous: module 7's route is a device route like the Transradial ones (a wire travels the
// vessel with a railway clip per step, the camera has a clip per step), played over the view model; as the
// route is walked by Next alone, a step's counter and text come with the picture's move into it. Module 7 keeps no learn record of its own: a reached step's numbers go into the
// view model's record in memory only, and the stored record is only read (resume point, guide page, step list).
public partial class PadM1R1Controller : IStepStage
{
    /// <summary>The pause between a step's arrival and the buttons answering again, as in the Learn screen.</summary>
    public const float ArrivalPause = 0.1f;

    private StepModel? _steps;
    private Module7Moves? _moves;
    private bool _moving;
    private readonly BusyButton _busyButton = new();

    /// <summary>True while a Next or Previous move runs.</summary>
    public bool IsMoving => _moving;

    private void PrepareMoves(ViewModel viewModel)
    {
        var run = viewModel.ModelParams;
        // The exam walks the same route with the same moves: the route names no exam steps and nothing to judge.
        if (run is null || viewModel.CurrModuleConfig is not { } config) return;
        if (viewModel.ModelDetailTF is not { } detail || viewModel.ModelTF is not { } model || viewModel.StepsTF is not { } steps) return;
        _steps = StepModel.Build(new StepModelSource(new ModelConfigsData(), config, run.ModuleId, run.RouteId, viewModel.AniModuleName,
            viewModel.VideoPathStr, detail, model, steps, Learn: true));
        if (_steps is null) return;
        _moves = new Module7Moves(this);
    }

    public override void OnClickNextStepBtn()
    {
        if (!TakeMove(_viewModel?.NextStepBtnTF, out var current)) return;
        if (_steps!.NextOf(current) is not { } next)
        {
            Trace($"\"{current.Name}\" is the last step; Next has nowhere to go");
            EndMove();
            return;
        }
        Trace($"Next from {current.Name} to {next.Name}");
        _moves!.MoveNext(current, next);
    }

    public override void OnClickPreviousStepBtn()
    {
        if (!TakeMove(_viewModel?.PreviousStepBtnTF, out var current)) return;
        if (_steps!.PreviousOf(current) is not { } previous)
        {
            Trace($"\"{current.Name}\" is the first step; Previous has nowhere to go");
            EndMove();
            return;
        }
        // The completion panel belongs to the last step: going back puts it away.
        HideEndPages();
        Trace($"Previous from {current.Name} to {previous.Name}");
        _moves!.MovePrevious(current, previous);
    }

    /// <summary>
    /// A press is taken only between moves: the buttons stop answering, and the pressed one shows greyed that
    /// its move runs until the step has arrived.
    /// </summary>
    private bool TakeMove(GameObject? pressed, out GameObject current)
    {
        current = null!;
        if (_moving || _moves is null || _steps is null) return false;
        if (_viewModel?.CurrStepTF is not { IsAlive: true } step)
        {
            Log.Error("module-7 screen: no step is current; the move is not made");
            return false;
        }
        current = step;
        _moving = true;
        _busyButton.Hold(pressed);
        EnableButtons(false, IsLearn);
        AniCameraSwitch(true, "move");
        return true;
    }

    private void EndMove()
    {
        _busyButton.Release();
        EnableButtons(true, IsLearn);
        _moving = false;
    }

    /// <summary>
    /// A step reached by a move: its counter, title and description together, then the completion
    /// panel at the last step and the buttons answering again.
    /// </summary>
    public void FollowUp(GameObject step) => StartCoroutine(Arrive(step));

    private IEnumerator Arrive(GameObject step)
    {
        var model = _viewModel;
        if (model is null) yield break;
        model.CurrStepTF = step;
        InitProgressBar(step);
        InitDescription(step);
        StepMedia.ControlModelRoom(model.ModelDetailTF, step.Name, Params?.ModuleId ?? 0, Params?.RouteId ?? 0);
        yield return new WaitForSeconds(ArrivalPause);
        ShowLearnResultPage();
        EndMove();
    }

    // ---- the stage the moves play on ----

    StepModel IStepStage.Steps => _steps ?? throw new InvalidOperationException("module 7's moves were not prepared");

    GameObject? IStepStage.CurrentStep
    {
        get => _viewModel?.CurrStepTF;
        set { if (_viewModel is { } model) model.CurrStepTF = value; }
    }

    GameObject? IStepStage.SavedStep
    {
        get => _viewModel?.SaveStepTF;
        set { if (_viewModel is { } model) model.SaveStepTF = value; }
    }

    void IStepStage.StartTask(IEnumerator task) => StartCoroutine(task);

    void IStepStage.SetButtonsEnabled(bool enabled)
    {
        // A move ends only in its arrival; a family's unlock on the way leaves the move's buttons held.
        if (!enabled || !_moving) EnableButtons(enabled, IsLearn);
    }

    void IStepStage.SetCameraAnimatorEnabled(bool enabled) => AniCameraSwitch(enabled, "move");

    void IStepStage.SetUpDescriptionPanel() => _viewModel?.DescriptionTF?.SetActive(true);

    void IStepStage.ShowProgressAndDescription(GameObject step)
    {
        InitProgressBar(step);
        InitDescription(step);
    }

    void IStepStage.SetNavigation(GameObject step)
    {
        if (_viewModel is { } model) PnBtnControl(StepNavigation.IndexOf(model.RouteStepsName, step.Name), model.ControlStepId, IsLearn);
    }

    void IStepStage.HideTipButton() => _viewModel?.TipBtnTF?.SetActive(false);

    // Module 7's route has no tips, step videos or pictures.
    void IStepStage.HideTipPicture() { }

    void IStepStage.ChooseTip(GameObject step) { }

    void IStepStage.PlayStepVideo(string stepName, bool forward) { }

    // The step's numbers are already in the view model's record (InitProgressBar); nothing is written.
    void IStepStage.SaveProgress(GameObject step) { }

    void IStepStage.ShowCompletionWhenDue() => ShowLearnResultPage();

    void IStepStage.AcceptNextTap() => EndMove();
}
