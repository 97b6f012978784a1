using System.Numerics;
using com.vorn.training;
using Engine.Hosting;
using Engine.Json;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Training;

/// <summary>
/// What the tutorial tests look at on a training screen of either mode: the guide pages under the model
/// detail, the paths into the Exam page, the menu button's picture, where a page's strip stands and the
/// read marks the stored users keep.
/// </summary>
internal static class GuidePages
{
    /// <summary>How many live pages of the name lie under the model detail.</summary>
    public static int Count(Harness harness, string name)
        => harness.Require("ModelDetail").Transform.Children.Count(c => c.GameObject.Name == name && c.GameObject.IsAlive);

    /// <summary>The Exam tutorial page's path below the training view, by layout ("Mask/" on the phone).</summary>
    public static string Exam(bool pad, string below)
        => GuidePageNames.Exam + "/" + (below.StartsWith("ExamMode", StringComparison.Ordinal) && !pad ? "Mask/" : "") + below;

    /// <summary>Where a page's strip stands with the given page of it in view, by layout.</summary>
    public static Vector2 StripAt(bool pad, int page) => new((pad ? 260f : 0f) - page * (pad ? 550f : 542f), -112);

    public static string? MenuPicture(Harness harness) => harness.Require(LearnRun.MenuButton).GetComponent<Image>()!.Sprite?.Name;

    /// <summary>A user's record in the stored users file; the signed-in user's unless another is named.</summary>
    public static AuthInfo Stored(Harness harness, string email = LearnRun.Me)
        => JsonRecords.FromJson<LoginInfo>(harness.ReadFile("Auth/LoginInfo"))!.records.Single(r => r.user.email == email);
}
