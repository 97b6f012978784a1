using com.vorn.commons.view;
using com.vorn.training;

namespace com.vorn.commons.controller.m1.pad;

/// <summary>
/// The tablet controller of module 7's route: the tablet screen, Next and Previous through the route's steps
/// with the forward and backward moves the device routes of the Learn screen play, the learn record saved as
/// the user goes, and a jump that puts the step's drag item back where it started.
/// </summary>
public partial class PadM1R1Controller : PadController
{
    private ViewModel? _viewModel;

    public override void InitController(ViewModel viewModel)
    {
        _viewModel = viewModel;
        PrepareMoves(viewModel);
        base.InitController(viewModel);
    }

    /// <summary>After a jump: the room shown for the step, its wire where the route has it, and the step's drag item back at its start unless the step offers Next.</summary>
    public override void OnClickDescriptionStepListItemBtn()
    {
        var model = _viewModel;
        var run = model?.ModelParams;
        if (model is null || run is null) return;
        model.ModelDetailTF?.Transform.Find(StepMedia.ModelRoomName)?.GameObject.SetActive(true);
        var current = model.CurrStepTF;
        if (current is null) return;
        // The completion panel belongs to the last step: a jump elsewhere puts it away.
        if (model.RouteStepsName.Count > 0 && current.Name != model.RouteStepsName[^1]) HideEndPages();
        StepMedia.ControlModelRoom(model.ModelDetailTF, current.Name, run.ModuleId, run.RouteId);
        // The camera flies to the step; the wire must stand where the route has it there, not where it was left.
        _moves?.StandAt(current);
        if (!ShowNextBtn(current.Name)) StepNavigation.ReturnDragItem(current, model.InitPositionDic);
    }
}
