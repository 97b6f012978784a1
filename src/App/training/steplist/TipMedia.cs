using System.Globalization;
using com.vorn.common;
using Engine.Platform;

namespace com.vorn.training;

/// <summary>
/// Where a tip-multimedia target's picture or video is packaged: pictures under the route's folder of tip
/// pictures, videos in the module's video folder. Target and catalogue names come from the packaged scene
/// and configuration; a name that is not a plain name is refused rather than joined into a path.
/// </summary>
public static class TipMedia
{
    public const string PictureFolder = "tipImgs";

    /// <summary>The picture's path below the packaged pictures folder: "tipImgs/{catalogue}/{target}_{catalogue}.jpg".</summary>
    public static string PicturePath(string catalogueName, string target)
        => PictureFolder + "/" + catalogueName + "/" + target + "_" + catalogueName + ".jpg";

    /// <summary>The picture's file address, or none when either name could leave the folder.</summary>
    public static string? PictureUrl(string catalogueName, string target)
    {
        if (!ContentPathGuard.IsBareFileName(catalogueName) || !ContentPathGuard.IsBareFileName(target)) return null;
        var folder = string.Join('/', Application.StreamingAssetsPath, UtilTool.AssetBundlePath, UtilTool.MaterialLogicPath, PictureFolder, catalogueName) + "/";
        return ContentPathGuard.Join(folder, target + "_" + catalogueName + ".jpg") is { } path ? "file://" + path : null;
    }

    /// <summary>The video's path: "{video folder}moduleid{module}_{catalogue}_{target}{type}"; none for a name that is not plain.</summary>
    public static string VideoPath(string videoFolder, int moduleId, string catalogueName, string target, string videoType)
    {
        if (!ContentPathGuard.IsBareFileName(catalogueName) || !ContentPathGuard.IsBareFileName(target)) return "";
        return string.Format(CultureInfo.InvariantCulture, "{0}moduleid{1}_{2}_{3}{4}", videoFolder, moduleId, catalogueName, target, videoType);
    }
}
