namespace com.vorn.mainscreen;

/// <summary>
/// What differs between the layouts' Results pages: where the result detail keeps its parts, the size of
/// its route tabs, the one place where the tablet reads the step labels more strictly, and the layout's
/// panels.
/// </summary>
public sealed record ResultsLayout
{
    /// <summary>Below the result detail ("ModuleResult"): the score line, its bar, the exam button and the two bar groups.</summary>
    public required string ScorePath { get; init; }

    public required string ScoreBarPath { get; init; }

    public required string ExamButtonPath { get; init; }

    public required string StepBarsPath { get; init; }

    public required string AttemptBarsPath { get; init; }

    /// <summary>The height of the result detail's route tabs, so that two-line route names and a finger fit.</summary>
    public required float RouteTabHeight { get; init; }

    /// <summary>The layout's way with the page's panels, an item's tap and the review's marks, made for each page.</summary>
    public required Func<ResultsPage, IResultsPanels> Panels { get; init; }

    /// <summary>Whether the step labels come from the display names only when the first of them is not empty.</summary>
    public required bool LabelsNeedFirstDisplayName { get; init; }
}
