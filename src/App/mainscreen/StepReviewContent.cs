using com.vorn.common;
using Engine.Diagnostics;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

/// <summary>
/// What the step review shows of one step: the step titles of the route, the result pictures of a step
/// answered right, the pictures of the failed operations of a step answered wrong, and where each picture
/// lies in the packaged content.
/// </summary>
public static class StepReviewContent
{
    /// <summary>One picture of the review: the item's name and the picture's file name without ".png".</summary>
    public readonly record struct Entry(string ItemName, string PictureName);

    /// <summary>
    /// The title of each counted step of the route: names and titles paired by position as far as both
    /// lists go, the first title of a name kept. Names the table lacks have no title.
    /// </summary>
    public static Dictionary<string, string> Titles(IReadOnlyList<string> countedNames, IReadOnlyList<string>? titles)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        var pairs = Math.Min(countedNames.Count, titles?.Count ?? 0);
        for (var j = 0; j < pairs; j++) table.TryAdd(countedNames[j] ?? "", titles![j] ?? "");
        return table;
    }

    /// <summary>The route's result pictures of the step: theirs and marked "_r" after the step's name, in text order.</summary>
    public static IEnumerable<Entry> ResultPictures(IEnumerable<string>? resultImgs, string step)
        => (resultImgs ?? [])
            .Where(name => StepNames.Rest(name, step) is { } rest && rest.Contains("_r", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(name => new Entry(name, name));

    /// <summary>One picture per failed operation of the step's wrong answers, in the order the exam recorded them.</summary>
    public static IEnumerable<Entry> FailedOperationPictures(IEnumerable<AnswerItem>? answers, string step)
        => (answers ?? [])
            .Where(a => a is not null && !a.isTrue && StepNames.Belongs(a.stepName, step))
            .SelectMany(a => a.failedOperation ?? [])
            .Where(operation => operation is not null)
            .Select(operation => new Entry(WithoutExtension(operation), operation + "_e"));

    /// <summary>
    /// The packaged file of a result picture of a module route ("AssetBundles/Materials/Images/id{module}/
    /// {catalogue}/{picture}.png"), or null when the catalogue or picture name could lead anywhere else: names
    /// come from catalogue, configuration and downloaded records, and must be plain names.
    /// </summary>
    public static string? PictureFile(int moduleId, string? catalogueName, string pictureName)
    {
        if (!IsPlainName(catalogueName) || !IsPlainName(pictureName))
        {
            Log.Warning("a result picture was left out: its route or picture name is not a plain name");
            return null;
        }
        var folder = UtilTool.Instance?.getStreamingAssetsPath(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "{0}/{1}/id{2}/{3}/", UtilTool.AssetBundlePath, UtilTool.MaterialLogicPath, moduleId, catalogueName));
        return folder is null ? null : ContentPathGuard.Join(folder, pictureName + ".png");
    }

    /// <summary>A name with no folder part, no "..", no control character.</summary>
    public static bool IsPlainName(string? name)
        => !string.IsNullOrWhiteSpace(name)
           && name.IndexOfAny(['/', '\\']) < 0
           && !name.Contains("..", StringComparison.Ordinal)
           && !name.Any(char.IsControl);

    // "Step1_1_01.png" names its item "Step1_1_01"; a name without a dot stays as it is.
    private static string WithoutExtension(string name)
    {
        var dot = name.LastIndexOf('.');
        return dot < 0 ? name : name[..dot];
    }
}
