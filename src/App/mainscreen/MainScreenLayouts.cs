using com.vorn.mainscreen;

namespace com.vorn.util;

/// <summary>The main screen's part of a layout profile.</summary>
public static class MainScreenLayouts
{
    extension(LayoutProfile profile)
    {
        public MainScreenLayout MainScreen => profile.Screen<MainScreenLayout>();
    }
}
