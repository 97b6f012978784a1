using Engine.Rendering;

namespace App.Tests.Training;

/// <summary>
/// Learn looks at and taps on each packaged model through the model's own camera: the scene's step-overlay
/// camera ("Mui_Camera") stays on beside it and must not become the main one.
/// </summary>
public sealed class ModelCameraTests
{
    [Theory]
    [InlineData(4, true)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(5, false)]
    // Module 6's bundles come from the same builder as module 5's; its card lies below the list's first screen.
    public void The_models_camera_is_the_main_camera_in_Learn(int module, bool pad)
    {
        using var run = LearnRun.Start(pad);
        run.StartLearn(module);
        var main = Camera.Main;
        Assert.NotNull(main);
        Assert.Equal("Model_Camera", main.GameObject.Name);
        Assert.Same(run.Model, main.Transform.Parent?.GameObject);
    }
}
