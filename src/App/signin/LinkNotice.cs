using System.Numerics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.common.login;

/// <summary>
/// What a link says when nothing on this computer opens it (no browser, mail or telephone program answers):
/// a card over the screen with the link's address, a Copy button that puts the address on the system
/// clipboard, and Close. Enter copies, Escape closes. Made on the root canvas of the screen that asked.
/// </summary>
public sealed class LinkNotice : Behaviour
{
    public const string ObjectName = "LinkNotice";
    public const string MessagePath = "Card/Message";
    public const string AddressPath = "Card/Address";
    public const string StatusPath = "Card/Status";
    public const string CopyPath = "Card/Copy";
    public const string ClosePath = "Card/Close";

    public const string Unopened = "Nothing on this computer opens this link. Its address:";
    public const string Copied = "Copied. Paste it where you need it.";

    private static readonly Color Ink = Color.FromBytes(0x32, 0x32, 0x32);
    private static readonly Color Teal = Color.FromBytes(0x00, 0x7a, 0x86);
    private static readonly Color LightGrey = Color.FromBytes(0xe6, 0xe9, 0xeb);
    private static readonly Color Done = Color.FromBytes(0x1b, 0x6e, 0x2a);

    /// <summary>The address shown and copied.</summary>
    public string Address { get; private set; } = "";

    /// <summary>
    /// Opens the link; when nothing takes it, shows the notice with its address (a number for a telephone
    /// link, an address for a mail link) over the screen of <paramref name="near"/>.
    /// </summary>
    public static void Open(string url, GameObject? near)
    {
        Application.OpenURL(url, opened =>
        {
            if (!opened && near is not null && near.IsAlive) Show(near, Readable(url));
        });
    }

    /// <summary>The part of the link a person would copy: what follows "tel:" or "mailto:", else the whole link.</summary>
    public static string Readable(string url)
    {
        foreach (var scheme in new[] { "tel:", "mailto:" })
            if (url.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)) return Uri.UnescapeDataString(url[scheme.Length..]);
        return url;
    }

    public static LinkNotice? Show(GameObject near, string address)
    {
        if (near.GetComponentInParent<Canvas>()?.RootCanvas is not { } canvas) return null;
        // One notice at a time: a second link's replaces the first's.
        if (canvas.Transform.Find(ObjectName) is { } earlier) EngineObject.Destroy(earlier.GameObject);
        var root = Rect(ObjectName, canvas.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        root.AddComponent<Image>().Color = new Color(0, 0, 0, 0.67f);
        // Above every panel of the screen, the contact panel included.
        var sorting = root.AddComponent<Canvas>();
        sorting.OverrideSorting = true;
        sorting.SortingOrder = 100;
        var width = Math.Min(((RectTransform)canvas.Transform).Rect.Width - 60, 1000);
        var card = Rect("Card", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 470));
        card.AddComponent<Image>().Color = Color.White;
        Label(card, "Message", Unopened, 30, new Vector2(0, 160), width - 60, 90, FontStyle.Normal, Ink);
        Label(card, "Address", address, 32, new Vector2(0, 60), width - 60, 100, FontStyle.Bold, Ink).SupportRichText = false;
        Label(card, "Status", "", 28, new Vector2(0, -30), width - 60, 50, FontStyle.Normal, Done);
        var copy = Push(card, "Copy", "Copy", new Vector2(-150, -145), Teal, Color.White);
        var close = Push(card, "Close", "Close", new Vector2(150, -145), LightGrey, Ink);

        var notice = root.AddComponent<LinkNotice>();
        notice.Address = address;
        copy.OnClick.AddListener(notice.Copy);
        close.OnClick.AddListener(() => EngineObject.Destroy(root));
        var keys = root.AddComponent<KeyboardForm>();
        keys.SubmitButton = copy;
        keys.CloseButton = close;
        return notice;
    }

    /// <summary>Puts the address on the system clipboard and says so.</summary>
    public void Copy()
    {
        PlatformServices.Get<IClipboard>(Runtime.Require()).SetText(Address);
        if (Transform.Find(StatusPath)?.GameObject.GetComponent<Text>() is { } status) status.Value = Copied;
    }

    private static GameObject Rect(string name, Transform parent, Vector2 min, Vector2 max, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return go;
    }

    private static Text Label(GameObject parent, string name, string value, float size, Vector2 at, float width, float height, FontStyle style, Color colour)
    {
        var half = new Vector2(0.5f, 0.5f);
        var text = Rect(name, parent.Transform, half, half, at, new Vector2(width, height)).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.FontStyle = style;
        text.Color = colour;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }

    private static Button Push(GameObject parent, string name, string label, Vector2 at, Color fill, Color ink)
    {
        var half = new Vector2(0.5f, 0.5f);
        var go = Rect(name, parent.Transform, half, half, at, new Vector2(260, 96));
        go.AddComponent<Image>().Color = fill;
        var button = go.AddComponent<Button>();
        var text = Label(go, "Text", label, 30, Vector2.Zero, 260, 96, FontStyle.Normal, ink);
        ((RectTransform)text.Transform).AnchorMin = Vector2.Zero;
        ((RectTransform)text.Transform).AnchorMax = Vector2.One;
        ((RectTransform)text.Transform).SizeDelta = Vector2.Zero;
        return button;
    }
}
