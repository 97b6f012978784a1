using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Desktop.Platform;

/// <summary>
/// The photo picker drawn in the application's own window, for a desktop without a system file chooser: the
/// PNG files of the user's picture folders as a scrolling list of buttons, newest first, with Cancel (and
/// Escape). Picking a file or cancelling removes the picker and answers once.
/// </summary>
public sealed class OnScreenPhotoPicker
{
    public const string RootName = "PhotoPicker";
    public const string Title = "Select a PNG image";
    public const string NoneFound = "No PNG pictures were found in your Pictures folder.";
    public const string CancelName = "Cancel";

    /// <summary>The list's entries are named "Picture 0", "Picture 1", ... in the order shown.</summary>
    public const string EntryPrefix = "Picture ";

    public const string ListContentPath = RootName + "/Panel/List/Viewport/Content";

    /// <summary>Entries shown at most: a folder of thousands would only make the list unusable.</summary>
    public const int MaxEntries = 300;

    private const float EntryHeight = 56f;
    private static readonly Color Ink = Color.FromBytes(0x23, 0x36, 0x4a);
    private static readonly Color Quiet = Color.FromBytes(0x5f, 0x6b, 0x76);
    private static readonly Color Accent = Color.FromBytes(0x00, 0xc1, 0xd4);
    private static readonly Color Stripe = Color.FromBytes(0xf4, 0xf7, 0xf9);
    private static readonly Color Frame = Color.FromBytes(0xc9, 0xd2, 0xda);

    /// <summary>Shows the picker over everything; <paramref name="done"/> hears the chosen path or null.</summary>
    public static GameObject Show(string picturesFolder, IReadOnlyList<string> files, Action<string?> done)
    {
        var answered = false;
        GameObject? root = null;
        void Answer(string? path)
        {
            if (answered) return;
            answered = true;
            if (root is not null && root.IsAlive) EngineObject.Destroy(root);
            done(path);
        }

        root = Node(RootName, null, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = short.MaxValue;
        root.AddComponent<Image>().Color = new Color(0, 0, 0, 0.67f);
        root.AddComponent<CancelOnEscape>().Cancel = () => Answer(null);

        var panel = Node("Panel", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 640));
        panel.AddComponent<Image>().Color = Color.White;
        Label("Title", panel.Transform, new Vector2(0, 280), new Vector2(480, 48), Title, 24, Ink, bold: true);
        Label("Folder", panel.Transform, new Vector2(0, 240), new Vector2(480, 32), picturesFolder, 14, Quiet);

        var list = Node("List", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(480, 440));
        // A thin frame shows where the list begins and ends.
        list.AddComponent<Image>().Color = Frame;
        var viewport = Node("Viewport", list.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-4, -4));
        viewport.AddComponent<Image>().Color = Color.White;
        viewport.AddComponent<RectMask2D>();
        var shown = files.Take(MaxEntries).ToList();
        var content = Node("Content", viewport.Transform, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, Math.Max(1, shown.Count) * EntryHeight));
        ((RectTransform)content.Transform).Pivot = new Vector2(0.5f, 1);
        var scroll = list.AddComponent<ScrollRect>();
        scroll.Content = (RectTransform)content.Transform;
        scroll.Viewport = (RectTransform)viewport.Transform;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        scroll.ScrollSensitivity = EntryHeight;

        if (shown.Count == 0)
            Label("Empty", content.Transform, new Vector2(0, -EntryHeight / 2), new Vector2(460, EntryHeight), NoneFound, 16, Quiet, anchorTop: true);
        for (var i = 0; i < shown.Count; i++)
        {
            var path = shown[i];
            var entry = Node(EntryPrefix + i, content.Transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -EntryHeight * (i + 0.5f)), new Vector2(0, EntryHeight));
            entry.AddComponent<Image>().Color = i % 2 == 0 ? Color.White : Stripe;
            entry.AddComponent<Button>().OnClick.AddListener(() => Answer(path));
            Label("Name", entry.Transform, Vector2.Zero, new Vector2(440, EntryHeight), DisplayName(picturesFolder, path), 18, Ink, align: TextAnchor.MiddleLeft);
        }

        var cancel = Node(CancelName, panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -270), new Vector2(200, 52));
        cancel.AddComponent<Image>().Color = Accent;
        cancel.AddComponent<Button>().OnClick.AddListener(() => Answer(null));
        Label("Text", cancel.Transform, Vector2.Zero, new Vector2(200, 52), "Cancel", 20, Ink);
        return root;
    }

    // A file of a sub-folder shows that folder before its name, so equal names can be told apart.
    private static string DisplayName(string folder, string path)
    {
        var relative = Path.GetRelativePath(folder, path);
        return relative.StartsWith("..", StringComparison.Ordinal) ? Path.GetFileName(path) : relative;
    }

    private static GameObject Node(string name, Transform? parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        if (parent is not null) go.Transform.SetParent(parent, false);
        var rect = (RectTransform)go.Transform;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return go;
    }

    private static void Label(string name, Transform parent, Vector2 position, Vector2 size, string value, float fontSize, Color colour,
        bool bold = false, TextAnchor align = TextAnchor.MiddleCenter, bool anchorTop = false)
    {
        var anchor = anchorTop ? new Vector2(0.5f, 1) : new Vector2(0.5f, 0.5f);
        var go = Node(name, parent, anchor, anchor, position, size);
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = colour;
        text.Alignment = align;
        text.RaycastTarget = false;
        if (bold) text.FontStyle = FontStyle.Bold;
    }

    /// <summary>Escape cancels the picker, as a desktop dialog closes.</summary>
    private sealed class CancelOnEscape : Behaviour
    {
        public Action? Cancel { get; set; }

        protected override void Update()
        {
            if (Input.GetKeyDown(KeyCode.Escape)) Cancel?.Invoke();
        }
    }
}
