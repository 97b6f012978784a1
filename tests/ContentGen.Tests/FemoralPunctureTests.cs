using System.Numerics;

namespace ContentGen.Tests;

/// <summary>
/// Module 2's femoral access where a clinician makes it: the common femoral artery runs about 4 cm from the
/// inguinal ligament to its fork into the superficial and deep femoral arteries, and the puncture (the first
/// step's tap target, where the road and its sheath begin) lies on it 1 to 3 cm below the ligament, above the
/// deep femoral's origin. One unit is ten centimetres; "below" is along the artery, from where it passes under
/// the ligament as the front view sees it.
/// </summary>
public sealed class FemoralPunctureTests(ITestOutputHelper log)
{
    private static readonly List<Vector3> Artery = Dense(CarotidAnatomy.IliacLine);

    private static Vector2 Front(Vector3 p) => new(p.X, p.Y);

    /// <summary>How far along the artery's centre line, from its start, its point nearest to a place lies.</summary>
    private static (float Along, float Off) Along(Vector3 place)
    {
        var (best, along, length) = (float.MaxValue, 0f, 0f);
        for (var i = 0; i < Artery.Count; i++)
        {
            if (i > 0) length += Vector3.Distance(Artery[i - 1], Artery[i]);
            var d = Vector3.Distance(Artery[i], place);
            if (d < best) (best, along) = (d, length);
        }
        return (along, best);
    }

    /// <summary>Where along the artery it passes under the ligament: its point nearest to the ligament's line, seen from the front.</summary>
    private static float UnderLigament()
    {
        var ligament = Dense(BodyOutline.LigamentLine);
        var (best, along, length) = (float.MaxValue, 0f, 0f);
        for (var i = 0; i < Artery.Count; i++)
        {
            if (i > 0) length += Vector3.Distance(Artery[i - 1], Artery[i]);
            var d = ligament.Min(l => Vector2.Distance(Front(l), Front(Artery[i])));
            if (d < best) (best, along) = (d, length);
        }
        Assert.True(best < 0.01f, $"the artery passes {best:0.000} from under the ligament");
        return along;
    }

    private static float Length(IReadOnlyList<Vector3> line) => line.Zip(line.Skip(1), Vector3.Distance).Sum();

    [Fact]
    public void The_common_femoral_artery_runs_about_4_cm_from_the_ligament_to_its_fork()
    {
        var segment = Length(Artery) - UnderLigament();
        Assert.InRange(segment, 0.3f, 0.5f);
    }

    [Fact]
    public void The_puncture_lies_on_the_common_femoral_artery_1_to_3_cm_below_the_ligament_above_the_deep_femoral()
    {
        var target = CarotidFemoralRoute.Route.Steps[0].Mark;
        Assert.Equal(CarotidAnatomy.FemoralPuncture, target);
        Assert.Equal(CarotidAnatomy.FemoralPuncture, CarotidFemoralRoute.Road[0]);
        var (along, off) = Along(target);
        Assert.True(off < 0.005f, $"the puncture lies {off:0.000} off the artery's centre line");
        var below = along - UnderLigament();
        log.WriteLine($"the puncture lies {below * 10:0.0} cm below the ligament, the fork {(Length(Artery) - UnderLigament()) * 10:0.0} cm");
        Assert.InRange(below, 0.1f, 0.3f);
        var deep = CarotidAnatomy.Tree(narrowed: true, toTheLegs: true).Single(v => v.Name == "DeepFemoral").Points[0];
        Assert.True(Along(deep).Along > along, "the deep femoral leaves above the puncture");
    }

    private static List<Vector3> Dense(IReadOnlyList<Vector3> line)
        => [.. line.Zip(line.Skip(1)).SelectMany(s => Enumerable.Range(0, 20).Select(k => Vector3.Lerp(s.First, s.Second, k / 20f))), line[^1]];
}
