using System.Numerics;

namespace ContentGen.Tests;

/// <summary>
/// The catheter of the stenting routes is a catheter, not a ball riding the arteries: from the access sheath its
/// body follows the tip up the vessels to wherever the tip stands at each step, and never runs on ahead of it.
/// The packaged route models are read from a scratch copy of their files.
/// </summary>
public sealed class CatheterBodyTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "contentgen-catheter-" + Guid.NewGuid().ToString("N")[..12]);

    public CatheterBodyTests()
    {
        var content = Path.Combine(RepositoryRoot(), "content");
        var models = Path.Combine("AssetBundles", "Assets", "module2", "android");
        foreach (var file in new[]
                 {
                     Path.Combine("ModelConfig", "ModelConfig_ipad"), Path.Combine("Config", "TrainingInfoConfig"),
                     Path.Combine(models, "m2r1_ipad"), Path.Combine(models, "m2r2_ipad"),
                 })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(root, file))!);
            File.Copy(Path.Combine(content, file), Path.Combine(root, file));
        }
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillet.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository's root is not above the test's folder");
    }

    /// <summary>How far along a road (as a share of it, from its samples) the road passes closest to a point.</summary>
    private static float ShareNear(Vector3[] samples, Vector3 point)
        => Enumerable.Range(0, samples.Length).MinBy(i => Vector3.DistanceSquared(samples[i], point)) / (float)(samples.Length - 1);

    // Each step the catheter rides in, as the training screen leaves it: the tip where the step's clip takes it.
    [Theory]
    [InlineData("M2R1", 0)]
    [InlineData("M2R2", 1)]
    public void The_catheters_body_runs_from_the_sheath_up_to_its_tip_and_not_beyond(string catalogue, int routeIndex)
    {
        var route = routeIndex == 0 ? CarotidFemoralRoute.Road : CarotidRadialRoute.Road;
        var road = Enumerable.Range(0, 2001).Select(i => Curve.At(route, i / 2000f)).ToArray();
        using var harness = RouteScene.StartEngine(root);
        var scene = RouteScene.Open(root, 2, catalogue);
        try
        {
            foreach (var step in new[] { "Step2_1", "Step9_2", "Step10_1", "Step11_1", "Step12_1" })
            {
                scene.Pose(step);
                Check(catalogue, step, road, scene.Surfaces().Where(s => s.Groups.Contains("Catheter")).ToList());
            }
        }
        finally
        {
            scene.Close();
        }
    }

    private static void Check(string catalogue, string step, Vector3[] road, List<SceneRenderer.Surface> catheter)
    {
        var tipPoints = catheter.Where(s => s.Groups.Contains("Tip")).SelectMany(s => s.Points).ToList();
        Assert.NotEmpty(tipPoints);
        var tip = tipPoints.Aggregate(Vector3.Zero, (sum, p) => sum + p) / tipPoints.Count;
        var body = catheter.Where(s => s.Groups.Contains("Body")).SelectMany(s => s.Points).ToList();
        Assert.True(body.Count > 0, $"{catalogue} {step}: the catheter shows its tip alone, no body behind it");

        // Up to the tip's ball: the body's nearest point within the ball and the body's own radius of the tip's middle.
        var gap = body.Min(p => Vector3.Distance(p, tip));
        Assert.True(gap < 0.035f, $"{catalogue} {step}: the catheter's body stops {gap:0.000} short of its tip");
        // Back to the sheath: the body begins at the access site.
        Assert.True(body.Min(p => ShareNear(road, p)) < 0.03f, $"{catalogue} {step}: the catheter's body does not reach back to the sheath");
        // Never ahead of the tip along the road.
        var tipShare = ShareNear(road, tip);
        var ahead = body.Max(p => ShareNear(road, p));
        Assert.True(ahead <= tipShare + 0.005f, $"{catalogue} {step}: the catheter's body runs on to {ahead:0.000} of the road, ahead of its tip at {tipShare:0.000}");
    }
}
