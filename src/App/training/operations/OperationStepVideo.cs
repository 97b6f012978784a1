using System.Collections;
using Engine.Scenes;

namespace com.vorn.training;

/// <summary>
/// A module-2 step video on the model's video screen, one at a time: a second request while it plays waits
/// for the same end, so an operation press and its answer that both ask for the video see it once.
/// </summary>
internal sealed class OperationStepVideo(Func<StepModel?> steps, Action<bool> enableButtons, Action<IEnumerator> startTask)
{
    private readonly List<Action> whenEnds = [];

    /// <summary>True from a request until its video has ended.</summary>
    public bool IsPlaying => whenEnds.Count > 0;

    /// <summary>Plays the step's video; the buttons stay locked while it plays when asked to.</summary>
    public void Play(GameObject step, bool lockButtons, Action ended)
    {
        if (steps() is not { } model) return;
        whenEnds.Add(ended);
        if (whenEnds.Count > 1) return;
        if (lockButtons) enableButtons(false);
        var screen = model.ModelObject.Transform.Find(OperationScrub.StepVideoScreenPath)?.GameObject;
        void End(double _)
        {
            screen?.SetActive(false);
            if (lockButtons) enableButtons(true);
            var waiting = whenEnds.ToArray();
            whenEnds.Clear();
            foreach (var then in waiting) then();
        }
        if (StepVideos.PlayModule2StepVideo(step.Name, model.CatalogueName, model.ModuleId, screen, model.StepVideos, End) is { } task)
            startTask(task);
    }
}
