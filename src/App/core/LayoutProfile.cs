using System.Drawing;
using com.vorn.common.login;
using com.vorn.common.training;
using com.vorn.mainscreen;
using Engine.Platform;

namespace com.vorn.util;

/// <summary>
/// Everything that is fixed per layout, in one place: the scenes and files of the layout, the window it is
/// drawn in, the object paths and colours of its screens, and what its training screens need (their part
/// names, right and wrong colours, drag bounds). The phone and tablet values are written out in
/// <see cref="PhoneLayout"/> and <see cref="TabletLayout"/>; code asks the profile rather than testing the
/// layout.
/// </summary>
public sealed class LayoutProfile
{
    /// <summary>The landscape tablet layout.</summary>
    public static LayoutProfile Tablet => TabletLayout.Profile;

    /// <summary>The portrait phone layout.</summary>
    public static LayoutProfile Phone => PhoneLayout.Profile;

    /// <summary>The profile of the running application's device model.</summary>
    public static LayoutProfile Current => For(DeviceInfo.DeviceModel);

    /// <summary>The tablet profile when the model, trimmed and lower-cased, begins with "ipa"; else the phone one.</summary>
    public static LayoutProfile For(string? deviceModel) => IsTabletModel(deviceModel) ? Tablet : Phone;

    /// <summary>The tablet profile for true, the phone profile for false.</summary>
    public static LayoutProfile Of(bool tablet) => tablet ? Tablet : Phone;

    public static bool IsTabletModel(string? deviceModel)
        => (deviceModel ?? "").Trim().ToLowerInvariant().StartsWith("ipa", StringComparison.Ordinal);

    /// <summary>"tablet" or "phone", for the log.</summary>
    public required string Name { get; init; }

    public required bool IsTablet { get; init; }

    // ---- scenes, files and bundles ----

    /// <summary>The sign-in scene ("Login_Ipad", "Login_Iphone").</summary>
    public required string SignInScene { get; init; }

    /// <summary>The learning scene ("ELearningModule_Ipad", "ELearningModule_Iphone").</summary>
    public required string LearningScene { get; init; }

    /// <summary>The model configuration's file name in the folder "ModelConfig".</summary>
    public required string ModelConfigFile { get; init; }

    /// <summary>What every model bundle and model template name of the layout ends with ("_ipad", "_iphone").</summary>
    public required string BundleSuffix { get; init; }

    /// <summary>Which field of a catalogue route names its model bundle in this layout.</summary>
    public required RouteBundleField BundleField { get; init; }

    /// <summary>The desktop window the layout is drawn in, in pixels.</summary>
    public required Size WindowSize { get; init; }

    // ---- screens ----

    public required SignInLayout SignIn { get; init; }

    public required MainScreenLayout MainScreen { get; init; }

    public required TrainingLayout Training { get; init; }

    public required RegisterLayout Register { get; init; }

    /// <summary>
    /// The model bundle a route is loaded from: the route's field of this layout with the suffix, every blank
    /// removed; an absent route or value counts as empty.
    /// </summary>
    public string BundleName(RouteDetailedInfo? route)
        => WithSuffix(BundleField == RouteBundleField.CatalogueName ? route?.catalogueName : route?.assetBundle);

    /// <summary>The model template a route is taken from on the template road: its bundle base name with the suffix.</summary>
    public string TemplateName(RouteDetailedInfo? route) => WithSuffix(route?.assetBundle);

    private string WithSuffix(string? name) => string.Concat(((name ?? "") + BundleSuffix).Where(c => !char.IsWhiteSpace(c)));

    public override string ToString() => Name;
}

/// <summary>The field of a catalogue route (<see cref="RouteDetailedInfo"/>) that names its model bundle.</summary>
public enum RouteBundleField
{
    AssetBundle,
    CatalogueName,
}
