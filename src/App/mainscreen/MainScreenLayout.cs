using Engine.Rendering;

namespace com.vorn.mainscreen;

/// <summary>
/// What differs between the layouts' main screens: object paths, colours and sizes, the places where one
/// layout touches an object the other leaves alone, and, where a page's steps differ more than a value can
/// say, the strategy the layout makes for the page (the Results panels, the Order steps). The pages read
/// this record and never ask which layout they are on.
/// </summary>
public sealed record MainScreenLayout
{
    /// <summary>The Learn and Exam controllers and the module-7 view model a loaded model of this layout is given.</summary>
    public required TrainingComponents TrainingComponents { get; init; }

    /// <summary>The profile page's message text, below the profile page.</summary>
    public required string ProfileMessagePath { get; init; }

    // ---- module list ----

    /// <summary>Whether the list, once built, makes its first module the screen's current one.</summary>
    public required bool ListTakesFirstModule { get; init; }

    /// <summary>Whether a fold click always shows the module detail beside the list (else it fills a detail only while one is open).</summary>
    public required bool ListFoldOpensDetail { get; init; }

    /// <summary>
    /// The height in canvas units an unfolded card grows to, its "Show less" folding it back and the list
    /// scrolling to show it whole; none where the card keeps its height and an entry is folded back by
    /// opening another, so it offers no "Show less".
    /// </summary>
    public float? UnfoldedCardHeight { get; init; }

    /// <summary>The module detail panel, below the Learn page.</summary>
    public required string TrainingContentPath { get; init; }

    /// <summary>The detail panel's child that holds the route block (route tabs, Learn and Exam).</summary>
    public required string RouteBlockName { get; init; }

    /// <summary>Whether the route block is a scroll view holding the group, the module's picture and its description (else the group itself).</summary>
    public required bool RouteBlockScrolls { get; init; }

    /// <summary>The detail panel's scroll view, laid out anew once the panel is filled; none where the panel does not scroll.</summary>
    public string? DetailScrollViewName { get; init; }

    /// <summary>The detail's route tab strip and module 3's button, below the Learn page.</summary>
    public required string TabStripPath { get; init; }

    public required string Module3ButtonPath { get; init; }

    /// <summary>The colour the menu buttons' images rest in.</summary>
    public required Color MenuResetColor { get; init; }

    /// <summary>The support-contact panel below the Contact page.</summary>
    public required string ContactPanelName { get; init; }

    /// <summary>Under the detail's "PDF": the additional information's label and its unread badge.</summary>
    public required string AddInfoLabelPath { get; init; }

    public required string AddInfoBadgePath { get; init; }

    /// <summary>The unread badge that a confirmed reading hides, by scene path.</summary>
    public required string BadgeScenePath { get; init; }

    /// <summary>The read-first notice beside Learn and Exam, by scene path: the first one found is used.</summary>
    public required IReadOnlyList<string> ReadFirstNoticePaths { get; init; }

    /// <summary>Whether a confirmed reading also switches off the notice's own image.</summary>
    public required bool ReadFirstNoticeImageGoes { get; init; }

    /// <summary>A scene object shown and hidden together with the unread badge; none where there is none.</summary>
    public string? BadgeCompanionPath { get; init; }

    /// <summary>Below the route block's group: the download button's indicator, hidden when the detail opens; none where it is left as it is.</summary>
    public string? DownloadIndicatorPath { get; init; }

    /// <summary>The scene object that saving the additional-information reading hides first; none where there is none.</summary>
    public string? SavedReadingNoticePath { get; init; }

    /// <summary>Whether saving that reading records it before the panel closes (else after).</summary>
    public required bool SavesReadingBeforeClosing { get; init; }

    /// <summary>The width of the results pages' route tab strips.</summary>
    public required float ResultsRouteStripWidth { get; init; }

    /// <summary>Whether a route tab's tap also makes its route and module the main screen's current ones.</summary>
    public required bool RouteTabSetsCurrentRoute { get; init; }

    /// <summary>The Profile page's controls.</summary>
    public required ProfileLayout Profile { get; init; }

    /// <summary>The Results page's part of the layout.</summary>
    public required ResultsLayout Results { get; init; }

    // ---- 3D device viewer ----

    /// <summary>Below the detail panel: the child whose visit fills the 3D lists, and the two tabs below it.</summary>
    public required string DeviceListsHolderName { get; init; }

    public required string DevicesTabPath { get; init; }

    public required string AnatomyTabPath { get; init; }

    /// <summary>The viewer's children: the interface group, the model content and the picture object inside it.</summary>
    public required string ViewerUiGroupName { get; init; }

    public required string ViewerModelContentName { get; init; }

    public required string ViewerPictureName { get; init; }

    /// <summary>The viewer's background, shown with the group and the content when the viewer opens; none where there is none.</summary>
    public string? ViewerBackgroundName { get; init; }

    /// <summary>
    /// Whether the viewer opens showing only its group, its content and its background (the viewer's other
    /// children hidden), rather than in place with a left-open ordering panel giving way to the content.
    /// </summary>
    public required bool ViewerOpensBare { get; init; }

    // ---- orientation ----

    /// <summary>
    /// Whether the screen turns to landscape for a training, the viewer and module 3's ordering page, and
    /// back to portrait when they are left; else it keeps the orientation the screen was built in.
    /// </summary>
    public required bool TurnsForTrainings { get; init; }

    /// <summary>Whether the screen turns to landscape once the module list is built.</summary>
    public required bool LandscapeOnceListed { get; init; }

    // ---- order page ----

    /// <summary>The layout's steps of the Order page (the menu's opening, an entry's tap, the data table, Close), made for each page.</summary>
    public required Func<OrderPage, IOrderSteps> OrderSteps { get; init; }

    /// <summary>A device entry's caption below the entry; none for its first child.</summary>
    public string? OrderDeviceCaptionName { get; init; }

    /// <summary>The turn of a module item's arrow when it is open and when it is folded, in degrees about the axis facing the viewer.</summary>
    public required float OrderFoldOpenAngle { get; init; }

    public required float OrderFoldClosedAngle { get; init; }

    /// <summary>The arrow's and the name's colours when open and folded; none where the fold leaves them alone.</summary>
    public Color? OrderFoldOpenTint { get; init; }

    public Color? OrderFoldClosedTint { get; init; }

    /// <summary>Whether opening a module item also lays the list out anew (folding always does).</summary>
    public required bool OrderFoldRefreshesOnOpen { get; init; }

    /// <summary>Whether an opened module item shows the end mark ("Down") of its last device entry.</summary>
    public required bool OrderFoldShowsEndMark { get; init; }
}
