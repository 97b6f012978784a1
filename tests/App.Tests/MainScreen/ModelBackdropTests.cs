/*
 * Checks that the component on the backdrop enables its Image only while an active model is a
 * child of modelPlace. Time moves only through Frame, which advances the manual clock by a
 * sixtieth of a second and then runs the runtime, so each change to the scene needs a Frame before
 * its effect can be asserted.
 */
using com.vorn.mainscreen;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;

namespace App.Tests.MainScreen;

public sealed class ModelBackdropTests : IDisposable
{
    private readonly ManualClock clock = new();
    private readonly Runtime runtime;

    public ModelBackdropTests() => runtime = new Runtime(clock);

    public void Dispose() => runtime.Dispose();

    private void Frame()
    {
        clock.Advance(1.0 / 60);
        runtime.Frame();
    }

    [Fact]
    public void The_backdrop_gives_way_while_a_model_stands_in_the_learning_view_and_returns_after()
    {
        var place = new GameObject("Model");
        var backdrop = new GameObject("Background", typeof(RectTransform));
        var image = backdrop.AddComponent<Image>();
        backdrop.AddComponent<ModelBackdrop>().modelPlace = place.Transform;
        Frame();
        Assert.True(image.Enabled);

        var model = new GameObject("Transradial Access");
        model.Transform.SetParent(place.Transform);
        Frame();
        Assert.False(image.Enabled);

        model.SetActive(false); // a hidden model shows nothing either
        Frame();
        Assert.True(image.Enabled);

        model.SetActive(true);
        Frame();
        EngineObject.Destroy(model); // Home: the model goes, the page background comes back
        // Two frames run before the check, so the image need not be back in the first frame after
        // the destroy call.
        Frame();
        Frame();
        Assert.True(image.Enabled);
    }
}
