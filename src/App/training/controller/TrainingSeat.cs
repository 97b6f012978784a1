using com.vorn.common.training;
using com.vorn.mainscreen;
using Engine.Scenes;
using static com.vorn.common.dataclass.DataClass;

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
