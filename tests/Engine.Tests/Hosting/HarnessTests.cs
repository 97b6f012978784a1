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

    private static GameObject Ui(string name, Transform? parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        if (parent is not null) go.Transform.SetParent(parent, false);
        var rect = (RectTransform)go.Transform;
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
        var cover = Ui("Cover", canvas.Transform, new Vector2(200, 0), new Vector2(300, 300));
        cover.AddComponent<Image>();

        harness.Click("Canvas/Left");
        Assert.Equal(["Left"], clicks);
        Assert.Equal("Left", EventSystem.Current.CurrentSelectedGameObject?.Name);
        var error = Assert.Throws<InvalidOperationException>(() => harness.Click("Canvas/Right"));
        Assert.Contains("Cover", error.Message);
        Assert.Equal(["Left"], clicks);
    }

    [Fact]
    public void Step_and_run_until_move_the_application_clock_only()
    {
        harness.Step(2.5);
        Assert.Equal(2.5, harness.Now, 6);
        var start = harness.Now;
        Assert.True(harness.RunUntil(() => harness.Now - start >= 1, limitSeconds: 5));
        Assert.False(harness.RunUntil(() => false, limitSeconds: 0.5));
        Assert.InRange(harness.Now - start, 1.5, 1.6);
    }
}
