namespace ContentGen.Tests;

/// <summary>
/// The still pictures of a step show the model as the training screen shows that step done: the step's own
/// railway object in view (the others hidden, as the screen switches to it) at its clip's end. Module 4's
/// routes are written into a scratch content folder and posed there as the picture writers pose them.
/// </summary>
public sealed class RouteStillTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "contentgen-stills-" + Guid.NewGuid().ToString("N")[..12]);

    public RouteStillTests()
    {
        var content = Path.Combine(RepositoryRoot(), "content");
        foreach (var file in new[] { Path.Combine("ModelConfig", "ModelConfig"), Path.Combine("ModelConfig", "ModelConfig_ipad"), Path.Combine("Config", "TrainingInfoConfig") })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(root, file))!);
            File.Copy(Path.Combine(content, file), Path.Combine(root, file));
        }
        _ = TransradialConfigs.WriteAll(root).ToList();
        _ = TransradialModel.WriteAll(root).ToList();
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillet.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository's root is not above the test's folder");
    }

    private sealed record Still(bool Band, bool SheathUnderBand, float Bladder, bool OtherRailways);

    /// <summary>How far a point of the world stands out from the wrist's axis, round which the band lies.</summary>
    private static float FromWrist(System.Numerics.Vector3 p)
    {
        var d = p - TransradialModel.Origin - TransradialModel.WristCentre;
        return (d - Anatomy.PunctureAxis * System.Numerics.Vector3.Dot(d, Anatomy.PunctureAxis)).Length();
    }

    private Still At(string step)
    {
        using var harness = RouteScene.StartEngine(root);
        var scene = RouteScene.At(root, 4, "M4R4", 3, step);
        var surfaces = scene.Surfaces();
        scene.Close();
        var band = surfaces.Where(s => s.Groups.Contains(TransradialSteps.Band)).ToList();
        var bladder = band.Where(s => s.Groups.Contains("Bladder")).SelectMany(s => s.Points).ToList();
        return new Still(
            Band: band.Any(s => s.Groups.Contains("StrapBody")),
            SheathUnderBand: band.Any(s => s.Groups.Contains("Sheath")),
            Bladder: bladder.Count == 0 ? 0 : bladder.Max(FromWrist) - bladder.Min(FromWrist),
            OtherRailways: surfaces.Any(s => s.Groups.Contains(TransradialSteps.Sheath) && !s.Groups.Contains(TransradialSteps.Band)
                || s.Groups.Contains(TransradialSteps.Wire)));
    }

    // Placing the band: done, it is round the wrist over the sheath, not yet filled. Inflating it: done, it is full and
    // the sheath is out. The steps after show it still full.
    [Fact]
    public void The_closure_routes_band_steps_show_the_band_on_the_wrist_over_the_sheath_then_full_with_the_sheath_out()
    {
        var placed = At("Step7_1");
        var inflated = At("Step8_1");
        var released = At("Step12_1");
        foreach (var (name, still) in new[] { ("placed", placed), ("inflated", inflated), ("released", released) })
        {
            Assert.True(still.Band, $"the band is missing from the still of the band {name}");
            Assert.False(still.OtherRailways, $"the still of the band {name} shows the sheath's or the wire's railway object besides the band's");
        }
        Assert.True(placed.SheathUnderBand, "the band is placed over the sheath, but the still shows no sheath under it");
        Assert.False(inflated.SheathUnderBand, "the sheath is out once the band is full, but the still shows it");
        Assert.True(inflated.Bladder > placed.Bladder * 2, $"the bladder is no fuller inflated ({inflated.Bladder:0.000}) than placed ({placed.Bladder:0.000})");
    }
}
