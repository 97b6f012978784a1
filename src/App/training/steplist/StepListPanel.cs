using com.vorn.common;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

/// <summary>
/// The Learn screen's step list: one entry per titled route step, built anew each time the list opens.
/// Entries up to the furthest step the user's learn record has reached can be pressed (every entry once the
/// route was finished); the others are greyed and do not react.
/// </summary>
public static class StepListPanel
{
    public const string ContentPath = "Viewport/Mask/Content";
    public const string ScrollbarName = "Scrollbar Vertical";

    /// <summary>The text colour of an entry that cannot be pressed yet.</summary>
    public static readonly Color GreyedText = Color.TryParseHex("#E7E0E0", out var grey) ? grey : Color.White;

    /// <summary>Whether the entry at that route position can be pressed, by the user's learn record of the run.</summary>
    public static bool IsUsable(LearnItem? record, int position)
        => record is not null
           && (record.isfinished || (record.routeStepIndex < record.routeStepTotalCount && position <= record.routeStepIndex));

    /// <summary>
    /// An entry's text: its step number before the title, so steps that share a title ("Access" three
    /// times) can be told apart.
    /// </summary>
    public static string EntryText(int position, string? title) => (position + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ". " + (title ?? "");

    /// <summary>
    /// Fills the list's content with an entry per title, named by the route step at the same position and
    /// written with its number and title; the entry of <paramref name="currentStep"/> is marked (its image
    /// on); a usable entry calls <paramref name="pressed"/> with itself.
    /// </summary>
    public static void Fill(GameObject list, GameObject template, IReadOnlyList<string> titles, IReadOnlyList<string> stepNames,
        LearnItem? record, Action<GameObject> pressed, string? currentStep = null, float rowHeight = 0)
        => Fill(list, template, titles, stepNames, k => IsUsable(record, k), pressed, currentStep, rowHeight);

    /// <summary>The same, with the entries that can be pressed told by their route position.</summary>
    public static void Fill(GameObject list, GameObject template, IReadOnlyList<string> titles, IReadOnlyList<string> stepNames,
        Func<int, bool> usable, Action<GameObject> pressed, string? currentStep = null, float rowHeight = 0)
    {
        var util = UtilTool.Instance;
        if (list.Transform.Find(ScrollbarName)?.GetComponent<Scrollbar>() is { } bar) bar.Value = 1;
        var content = list.Transform.Find(ContentPath);
        if (content is null || util is null)
        {
            Engine.Diagnostics.Log.Error($"training screen: the step list has no \"{ContentPath}\"");
            return;
        }
        util.destroyObject(content);
        var count = Math.Min(titles.Count, stepNames.Count);
        if (titles.Count > stepNames.Count)
            Engine.Diagnostics.Log.Error($"training configuration: {titles.Count} step titles for {stepNames.Count} route steps; the list shows {count}");
        for (var k = 0; k < count; k++)
        {
            var entry = EngineObject.Instantiate(template, content);
            entry.Name = stepNames[k];
            entry.SetActive(true);
            if (entry.Transform is RectTransform row && row.SizeDelta.Y < rowHeight)
                row.SizeDelta = new System.Numerics.Vector2(row.SizeDelta.X, rowHeight);
            var label = entry.Transform.ChildCount > 0 ? entry.Transform.GetChild(0).GameObject : null;
            util.setText(label, EntryText(k, titles[k]));
            if (entry.GetComponent<Image>() is { } mark) mark.Enabled = stepNames[k] == currentStep;
            if (!usable(k))
            {
                if (label?.GetComponent<Text>() is { } text) text.Color = GreyedText;
                if (entry.GetComponent<Button>() is { } button) button.Interactable = false;
                continue;
            }
            var bound = entry;
            util.addClickListener(entry, () => pressed(bound));
        }
    }

    /// <summary>Highlights only the pressed entry: every entry's image off, the pressed one's on.</summary>
    public static void Highlight(GameObject pressed)
    {
        var content = pressed.Transform.Parent;
        foreach (var entry in content?.Children ?? [])
            if (entry.GetComponent<Image>() is { } image) image.Enabled = false;
        if (pressed.GetComponent<Image>() is { } own) own.Enabled = true;
    }
}
