namespace com.vorn.util;

/// <summary>
/// The four orientation flags a screen hands to the utility component's orientation lock: landscape-left only
/// when both landscape flags are set and neither portrait flag; everything else is portrait.
/// </summary>
public readonly record struct OrientationLock(bool LandscapeLeft, bool LandscapeRight, bool Portrait, bool PortraitUpsideDown)
{
    /// <summary>Both landscape sides, no portrait: the lock makes it landscape-left.</summary>
    public static readonly OrientationLock LandscapeOnly = new(true, true, false, false);

    /// <summary>Portrait, the right way up.</summary>
    public static readonly OrientationLock PortraitOnly = new(false, false, true, false);

    /// <summary>Portrait either way up; the lock makes it portrait.</summary>
    public static readonly OrientationLock PortraitEitherWay = new(false, false, true, true);
}
