using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace com.vorn.util;

/// <summary>Hands the two layouts' values to <see cref="LayoutProfile"/>, which cannot name this folder.</summary>
internal static class Layouts
{
    // A module initializer runs before any code of the application, so no caller ever meets a layout
    // that was not handed over, in the window host and in every test alike.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "this assembly is the application; the layouts are its wiring")]
    internal static void Compose() => LayoutProfile.Compose(PhoneLayout.Profile, TabletLayout.Profile);
}
