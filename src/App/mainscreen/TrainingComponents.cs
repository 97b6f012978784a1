namespace com.vorn.mainscreen;

/// <summary>
/// The training components a loaded model is given: the Learn controller, the Exam controller and the
/// module-7 view model of a layout. Each subscribes to the hand-over event of the layout's main screen when
/// it is enabled. A start whose component is missing loads no model: the user is told it is not available.
/// </summary>
public sealed record TrainingComponents(Type? Learn, Type? Exam, Type? Module7)
{
    public static readonly TrainingComponents None = new(null, null, null);

    /// <summary>The component a start of that module and mode attaches; module 7 has its own for both modes.</summary>
    public Type? For(int moduleId, bool learn) => moduleId == 7 ? Module7 : learn ? Learn : Exam;
}

/// <summary>A Learn controller: the main screen sets <see cref="IsLearn"/> right after attaching it.</summary>
public interface ILearnController
{
    bool IsLearn { get; set; }
}

/// <summary>An Exam controller: the main screen sets <see cref="IsExam"/> right after attaching it.</summary>
public interface IExamController
{
    bool IsExam { get; set; }
}
