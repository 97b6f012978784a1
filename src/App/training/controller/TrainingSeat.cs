using com.vorn.common.training;
using com.vorn.mainscreen;
using Engine.Scenes;

namespace com.vorn.training;

/// <summary>
/// Where a layout seats its training controllers: the layout's training values, its main screen, that
/// screen's hand-over event and the completion-page link. One per layout, shared by its Learn and Exam.
/// </summary>
public abstract class TrainingSeat
{
    /// <summary>The layout's training values (navigation buttons, parts hidden, leaving).</summary>
    public abstract TrainingLayout Layout { get; }

    /// <summary>The main screen of the layout.</summary>
    public abstract ITrainingScreen? Screen { get; }

    /// <summary>Subscribes (or unsubscribes) the controller's start to the layout's hand-over event.</summary>
    public abstract void SubscribeToHandOver(ITrainingStart controller, bool subscribe);

    /// <summary>The layout's completion-page link on the controller's object, added when missing.</summary>
    public abstract ILearnExamUtil AttachLearnExamUtil(Component owner);
}

/// <summary>A training controller's start, which the main screen's hand-over event runs.</summary>
public interface ITrainingStart
{
    void initModelData(string modelName, int moduleId, int routeId, ModuleInfo module);
}

/// <summary>The seat of a layout over its main screen and its completion-page link, both found by type.</summary>
public sealed class TrainingSeat<TScreen, TLink>(Func<TrainingLayout> layout) : TrainingSeat
    where TScreen : MainScreenBase<TScreen>
    where TLink : Component, ILearnExamUtil
{
    public override TrainingLayout Layout => layout();

    public override ITrainingScreen? Screen => MainScreenBase<TScreen>.Instance;

    public override void SubscribeToHandOver(ITrainingStart controller, bool subscribe)
    {
        if (MainScreenBase<TScreen>.Instance is not { } screen) return;
        if (subscribe) screen.loadModelComplete += controller.initModelData;
        else screen.loadModelComplete -= controller.initModelData;
    }

    public override ILearnExamUtil AttachLearnExamUtil(Component owner)
        => owner.GetComponent<TLink>() ?? owner.GameObject.AddComponent<TLink>();
}
