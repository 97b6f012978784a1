using com.vorn.common.training;
using Engine.Scenes;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

/// <summary>
/// The Results page's steps that each layout takes its own way: which panels show on opening, what a module
/// item's tap opens, and how the step review is marked. The layout profile makes one for each page
/// (<see cref="ResultsLayout.Panels"/>), so the page never asks which layout it is on.
/// </summary>
public interface IResultsPanels
{
    /// <summary>The panels on opening and the dashboard's button; returns the module list container, or none.</summary>
    Transform? Prepare();

    /// <summary>Binds a module item's tap (and, where the item unfolds, fills its body).</summary>
    void BindItem(ModuleInfo module, List<ExamItem> attempts, ExamItem newest, GameObject item);

    /// <summary>After a training: the module's result detail at route 1, its item shown.</summary>
    void OpenDetail(int moduleId, GameObject? item);

    /// <summary>Marks the reviewed step row, or leaves every row unmarked.</summary>
    void MarkReviewedRow(Transform? row);

    /// <summary>The layout's part of showing the step review panel (picture area, share button).</summary>
    void ShowReview(GameObject review);

    /// <summary>The module whose catalogue names the folder of the review's pictures.</summary>
    ModuleInfo? ReviewModule(int moduleId);
}
