using com.vorn.common.auth;
using com.vorn.common.misc;
using com.vorn.common.network;
using Engine.Scenes;

namespace com.vorn.training;

// The attempt as the user goes: every action an answer of its step, the attempt saved at every step change
// (and when leaving with Home), the whole file rewritten and an upload asked for; a finished attempt starts
// the completion report.
public abstract partial class ExamControllerBase<T>
{
    /// <summary>Records one action on a step: right, or wrong with the step name and the suffix as its failed operation.</summary>
    public void addAnswerData(GameObject? step, bool right, List<string>? failed, string? suffix)
    {
        if (step is null) return;
        _answers.Add(step.Name, right, failed, suffix);
        _unsaved = true;
    }

    /// <summary>The save at a step change: the position of the step reached; the completion step finishes the attempt.</summary>
    public void saveTestData(GameObject? left, GameObject reached)
    {
        var steps = _steps;
        if (steps is null) return;
        _examStepName = reached.Name;
        _routeStepIndex = steps.IndexOf(reached.Name);
        var total = steps.RouteStepsName.Count;
        _isfinished = _routeStepIndex == total - 1;
        if (_isfinished) _examStepName = steps.FirstStepName ?? reached.Name;
        var routeSteps = new List<string>();
        var displaySteps = new List<string>();
        if (StepFamilies.IsGrip(_moduleId) || StepFamilies.IsTransradial(_moduleId))
        {
            for (var i = 0; i < total - 1; i++)
            {
                routeSteps.Add(steps.RouteStepsName[i]);
                if (i < steps.StepTotalName.Count) displaySteps.Add(steps.StepTotalName[i]);
            }
        }
        saveTestData(new ExamPosition(_examStepName, _totalStepCout, _stepIndex, _routeStepIndex, _isfinished, total - 1, routeSteps, displaySteps));
    }

    /// <summary>Writes the attempt and the file, asks for an upload and, for a finished attempt, starts the completion report.</summary>
    public void saveTestData(ExamPosition position)
    {
        if (_records is null || UtilTool.Instance is not { } util) return;
        var written = _records.Write(position, _answers, UtilTool.timeFormatYYYYMMDD());
        if (written is not { } result) return;
        _currExamItem = result.Attempt;
        _isSuccess = result.Attempt.isSuccess;
        _unsaved = false;
        util.ExamText = result.Text;
        // A refused write keeps the attempt in memory and the exam goes on: the next save writes it with the rest.
        if (!UnwrittenRecords.Save(FileManager.fileRootPath + "/" + ExamReport.ExamFolder, ExamReport.ExamFile, result.Text))
            TellUnwritten();
        DataBaseController.Instance?.sendNoUploadData();
        if (!result.Attempt.isfinished) return;
        var serverId = Authorizer.Instance?.LoginUser?.user?.db_user_id ?? 0;
        var screen = Screen;
        var road = util.getExamStatusByModeuleIdRouteId(serverId, _moduleId, _routeId, () => screen?.LoadingPage?.SetActive(false));
        // The road outlives the model: leaving the result page within its wait must not drop the module's completion.
        if (com.vorn.common.dbcontroller.DBController.Instance is { } db) db.StartCoroutine(road);
        else StartCoroutine(road);
    }

    /// <summary>Actions on the step being worked on are kept when the user leaves before the step changes.</summary>
    private void SaveBeforeLeaving()
    {
        if (!_unsaved || _currStep is not { } step || _steps is null || _steps.IsCompletion(step.Name) || _steps.IndexOf(step.Name) < 0) return;
        saveTestData(step, step);
    }
}
