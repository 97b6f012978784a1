using System.Drawing;
using com.vorn.common.training;
using Engine.Platform;

namespace com.vorn.util;

/// <summary>
/// Everything that is fixed per layout, in one place: the scenes and files of the layout, the window it is
/// drawn in, the object paths and colours of its screens, and what its training screens need (their part
/// names, right and wrong colours, drag bounds). The phone and tablet values are written out in the
/// composition folder, which hands them over when the application's code is first loaded; code asks the
/// profile rather than testing the layout.
/// </summary>
/// <remarks>
/// Each screen's own layout record is kept here by its type, and the screen's code reads it through a
/// property its own folder adds (<c>profile.MainScreen</c>, <c>profile.SignIn</c>), so the profile names no
/// screen of the application.
/// </remarks>
public sealed class LayoutProfile
{
    private static LayoutProfile? phone;
    private static LayoutProfile? tablet;

    private readonly Dictionary<Type, object> screens = [];

    /// <summary>The landscape tablet layout.</summary>
    public static LayoutProfile Tablet => tablet ?? throw NotComposed();

    /// <summary>The portrait phone layout.</summary>
    public static LayoutProfile Phone => phone ?? throw NotComposed();

    /// <summary>Takes the two layouts' values; the composition calls it once, before any code asks for a layout.</summary>
    public static void Compose(LayoutProfile phoneLayout, LayoutProfile tabletLayout)
    {
        phone = phoneLayout;
        tablet = tabletLayout;
    }

    private static InvalidOperationException NotComposed() => new("the layouts were not handed over by the composition");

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

    /// <summary>The screens' layout records, one of each type.</summary>
    public required IReadOnlyCollection<object> Screens
    {
        get => screens.Values;
        init
        {
            foreach (var screen in value)
                if (!screens.TryAdd(screen.GetType(), screen))
                    throw new ArgumentException($"two {screen.GetType().Name} records in one layout", nameof(value));
        }
    }

    /// <summary>The screen layout record of type <typeparamref name="T"/>.</summary>
    public T Screen<T>() where T : class
        => screens.TryGetValue(typeof(T), out var screen) ? (T)screen
            : throw new InvalidOperationException($"the {Name} layout has no {typeof(T).Name}");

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
