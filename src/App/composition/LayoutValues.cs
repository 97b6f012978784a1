using System.Drawing;
using com.vorn.common.login;
using com.vorn.common.training;
using com.vorn.mainscreen;

namespace com.vorn.util;

/// <summary>
/// One layout's values as the composition writes them, each screen's record by name, and the
/// <see cref="LayoutProfile"/> they make (which keeps the screens' records without naming their types).
/// </summary>
internal sealed class LayoutValues
{
    public required string Name { get; init; }
    public required bool IsTablet { get; init; }
    public required string SignInScene { get; init; }
    public required string LearningScene { get; init; }
    public required string ModelConfigFile { get; init; }
    public required string BundleSuffix { get; init; }
    public required RouteBundleField BundleField { get; init; }
    public required Size WindowSize { get; init; }

    public required SignInLayout SignIn { get; init; }
    public required MainScreenLayout MainScreen { get; init; }
    public required TrainingLayout Training { get; init; }
    public required RegisterLayout Register { get; init; }

    public LayoutProfile ToProfile() => new()
    {
        Name = Name,
        IsTablet = IsTablet,
        SignInScene = SignInScene,
        LearningScene = LearningScene,
        ModelConfigFile = ModelConfigFile,
        BundleSuffix = BundleSuffix,
        BundleField = BundleField,
        WindowSize = WindowSize,
        Screens = [SignIn, MainScreen, Training, Register],
    };
}
