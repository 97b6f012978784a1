using com.vorn.common.misc;
using com.vorn.common.network;
using Engine.Json;
using Engine.Scenes;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

// Saving the position to the learn records as the user goes: only beyond the furthest step saved (or on a new
// pass of a finished route), the whole file rewritten, the new text kept for the main screen's figures, and an
// upload asked for.
public abstract partial class ModelControllerBase<T>
{
    public const string LearnFolder = "LearnConfig", LearnFile = "LearnConfig";

    /// <summary>The user's learn record of a module route and device, as the records stand now.</summary>
    public LearnItem? getLearnItem(string email, int moduleId, int routeId, int deviceId)
        => LearnRecords.Find(JsonRecords.TryFromJson<LearnConfigsData>(UtilTool.Instance?.LearnText), new LearnKey(_user_id, email, moduleId, deviceId, routeId));

    /// <summary>Saves a reached step when it lies beyond the record's furthest step, or when there is no record.</summary>
    public void saveData(GameObject step)
    {
        if (_records is null || _steps is null) return;
        if (!_records.ShouldSave(_steps.IndexOf(step.Name))) return;
        saveLearnData(step);
    }

    /// <summary>
    /// The step's values; a finished route resumes at its first step. The completion step counts no progress
    /// of its own: its save keeps the progress group of the step before it, however the step was reached.
    /// </summary>
    public void saveLearnData(GameObject step)
    {
        var steps = _steps;
        if (steps is null) return;
        Part("StepList")?.SetActive(false);
        _learnStepName = step.Name;
        _routeStepIndex = steps.IndexOf(step.Name);
        if (!StepFamilies.IsGrip(_moduleId) && !StepFamilies.IsTransradial(_moduleId)) return;
        var total = steps.RouteStepsName.Count - 1;
        _isfinished = _routeStepIndex == total;
        var progressIndex = _stepIndex;
        if (_isfinished)
        {
            _learnStepName = steps.FirstStepName ?? step.Name;
            progressIndex = total > 0 && steps.ProgressOf(steps.RouteStepsName[total - 1]) is { } before ? before.Position : 0;
        }
        saveLearnData(new LearnPosition(_learnStepName, _totalStepCout, progressIndex, _routeStepIndex, _isfinished, total));
    }

    /// <summary>Updates or creates the record, rewrites the learn file and asks for an upload.</summary>
    public void saveLearnData(LearnPosition position)
    {
        if (_records is null || _steps is null) return;
        var text = _records.Write(position, getTipClickedItems(), UtilTool.timeFormatYYYYMMDD());
        if (text is null) return;
        if (UtilTool.Instance is { } util) util.LearnText = text;
        // A refused write keeps the record in memory and Learn goes on: the next save writes it with the rest.
        if (!UnwrittenRecords.Save(FileManager.fileRootPath + "/" + LearnFolder, LearnFile, text)) TellUnwritten();
        DataBaseController.Instance?.sendNoUploadData();
    }

    /// <summary>The run's tip records in their order; the same objects, so a later Tip press changes them.</summary>
    public List<TipClickedItem> getTipClickedItems() => _steps is null ? [] : [.. _steps.TipRecords.Values];
}
