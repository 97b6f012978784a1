/*
 * Drives UI through Harness the way a user would, by object path, and checks what the widgets and
 * the clock did. The constructor starts the harness on an empty temporary folder before a test
 * builds any object, and Dispose shuts it down before deleting that folder. The UI tests build
 * their object trees in code with the Ui helper, then click, type or select and read the widgets
 * back.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.Hosting;

public class HarnessTests : IDisposable
{
    private readonly string content = Directory.CreateTempSubdirectory("quillet-content-").FullName;
    private readonly Harness harness;

    public HarnessTests() => harness = Harness.Start(content);

    public void Dispose()
    {
        harness.Dispose();
        Directory.Delete(content, true);
    }

    /// <summary>
    /// Makes a UI object placed relative to its parent's centre, or a root object when parent is
    /// null.
    /// </summary>
    private static GameObject Ui(string name, Transform? parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        if (parent is not null) go.Transform.SetParent(parent, false);
        var rect = (RectTransform)go.Transform;
        // With both anchors at one point the size delta is the object's full size. Callers that
        // need stretching spread the anchors afterwards, and the size is then added to the
        // anchored span.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return go;
    }

    [Fact]
    public void Click_presses_where_the_object_is_drawn_and_refuses_a_covered_one()
    {
        var canvas = Ui("Canvas", null, Vector2.Zero, Vector2.Zero);
        canvas.AddComponent<Canvas>();
        var rect = (RectTransform)canvas.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        var clicks = new List<string>();
        foreach (var (name, x) in new[] { ("Left", -200f), ("Right", 200f) })
        {
            var b = Ui(name, canvas.Transform, new Vector2(x, 0), new Vector2(120, 60));
            b.AddComponent<Image>();
            b.AddComponent<Button>().OnClick.AddListener(() => clicks.Add(name));
        }
        // The cover spans x from 50 to 350, which hides all of Right (140 to 260) and stays clear
        // of Left (-260 to -140). It is added last, so it lies on top, and its Image alone is
        // enough to catch the press.
        var cover = Ui("Cover", canvas.Transform, new Vector2(200, 0), new Vector2(300, 300));
        cover.AddComponent<Image>();

        harness.Click("Canvas/Left");
        Assert.Equal(["Left"], clicks);
        Assert.Equal("Left", EventSystem.Current.CurrentSelectedGameObject?.Name);
        // A covered target must raise an error that names what is in the way, and the click must
        // not reach the button or its listener.
        var error = Assert.Throws<InvalidOperationException>(() => harness.Click("Canvas/Right"));
        Assert.Contains("Cover", error.Message);
        Assert.Equal(["Left"], clicks);
    }

    [Fact]
    public void Type_and_select_go_through_the_widgets_as_a_person_would()
    {
        var canvas = Ui("Canvas", null, Vector2.Zero, Vector2.Zero);
        canvas.AddComponent<Canvas>();
        var rect = (RectTransform)canvas.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;

        var fieldObject = Ui("Email", canvas.Transform, new Vector2(0, 200), new Vector2(300, 40));
        fieldObject.AddComponent<Image>();
        var field = fieldObject.AddComponent<InputField>();
        field.TextComponent = Ui("Text", fieldObject.Transform, Vector2.Zero, new Vector2(280, 30)).AddComponent<Text>();

        var dd = Ui("Country", canvas.Transform, new Vector2(0, 0), new Vector2(200, 30));
        dd.AddComponent<Image>();
        var dropdown = dd.AddComponent<Dropdown>();
        dropdown.CaptionText = Ui("Label", dd.Transform, Vector2.Zero, new Vector2(180, 30)).AddComponent<Text>();
        // The dropdown's list is modelled on this small tree: a Content strip holding one Item
        // with a Toggle and a label.
        var template = Ui("Template", dd.Transform, new Vector2(0, -80), new Vector2(200, 120));
        template.AddComponent<Image>();
        var content = Ui("Content", template.Transform, Vector2.Zero, new Vector2(0, 30));
        var crt = (RectTransform)content.Transform;
        // Content stretches along the template's top edge and hangs down from it, so a size of (0,
        // 30) means full width and 30 high. Item sits 15 below that edge, which centres it in the
        // strip.
        crt.AnchorMin = new Vector2(0, 1);
        crt.AnchorMax = Vector2.One;
        crt.Pivot = new Vector2(0.5f, 1);
        var item = Ui("Item", content.Transform, new Vector2(0, -15), new Vector2(0, 30));
        var irt = (RectTransform)item.Transform;
        irt.AnchorMin = new Vector2(0, 1);
        irt.AnchorMax = Vector2.One;
        item.AddComponent<Image>();
        item.AddComponent<Toggle>();
        var label = Ui("Item Label", item.Transform, Vector2.Zero, new Vector2(180, 30)).AddComponent<Text>();
        // The label lies over the item, so it must not take the press meant for the Toggle.
        label.RaycastTarget = false;
        dropdown.Template = (RectTransform)template.Transform;
        dropdown.ItemText = label;
        // The template is only a pattern, so it is hidden before the list is used.
        template.SetActive(false);
        dropdown.AddOptions(["Canada", "Mexico", "United States"]);

        harness.Type("Canvas/Email", "a@b.org");
        harness.Select("Canvas/Country", "Mexico");

        Assert.Equal("a@b.org", field.Text);
        // Value is a zero-based index into the options: Canada is 0 and Mexico is 1. The caption
        // must follow the choice as well.
        Assert.Equal(1, dropdown.Value);
        Assert.Equal("Mexico", harness.Text("Canvas/Country/Label"));
        // Asking for an option that is not in the list throws, so a mistyped name cannot pass
        // unnoticed.
        Assert.Throws<InvalidOperationException>(() => harness.Select("Canvas/Country", "Peru"));
    }

    [Fact]
    public void Step_and_run_until_move_the_application_clock_only()
    {
        harness.Step(2.5);
        // Compared to six decimals, since the time may be summed from many small frames.
        Assert.Equal(2.5, harness.Now, 6);
        var start = harness.Now;
        // The first run stops once a full second has passed, well inside its limit. The second can
        // never succeed, so it uses up its 0.5 seconds and returns false.
        Assert.True(harness.RunUntil(() => harness.Now - start >= 1, limitSeconds: 5));
        Assert.False(harness.RunUntil(() => false, limitSeconds: 0.5));
        // The two runs add up to at least 1 + 0.5 seconds, and the extra 0.1 leaves room for each
        // to overshoot by part of a frame.
        Assert.InRange(harness.Now - start, 1.5, 1.6);
    }
}
