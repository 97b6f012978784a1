using com.vorn.commons.view;
using com.vorn.training;

namespace com.vorn.commons.controller.m1.pad;

/// <summary>
/// The tablet controller of module 7's route: the tablet screen, with Next and Previous left without a move
/// and a jump that puts the step's drag item back where it started.
/// </summary>
public class PadM1R1Controller : PadController
{
    private ViewModel? _viewModel;

    public override void OnClickNextStepBtn() => Trace("Next has no move on this screen");

    public override void OnClickPreviousStepBtn() => Trace("Previous has no move on this screen");

    public override void InitController(ViewModel viewModel)
    {
        base.InitController(viewModel);
        _viewModel = viewModel;
    }

    /// <summary>After a jump: the room shown for the step, and the step's drag item back at its start unless the step offers Next.</summary>
    public override void OnClickDescriptionStepListItemBtn()
    {
        var model = _viewModel;
        var run = model?.ModelParams;
        if (model is null || run is null) return;
        model.ModelDetailTF?.Transform.Find(StepMedia.ModelRoomName)?.GameObject.SetActive(true);
        var current = model.CurrStepTF;
        if (current is null) return;
        StepMedia.ControlModelRoom(model.ModelDetailTF, current.Name, run.ModuleId, run.RouteId);
        if (!ShowNextBtn(current.Name)) StepNavigation.ReturnDragItem(current, model.InitPositionDic);
    }
}
