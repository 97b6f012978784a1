using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using static ContentGen.BundleXml;
using static ContentGen.Curve;

namespace ContentGen;

/// <summary>
/// The exam's objects of a grip-family step, named as the exam judges them: a tap target that counts as
/// right ("Click…", its ring shown only once answered), a group of wrong tap areas ("errorgroup" with an
/// "errorButton…" ring over each "errorButton_zone…") and a start zone ("begin_zone"). Every tappable
/// object carries a sphere the model's tap router hits. Nothing of it is drawn until the exam answers on
/// it: Learn walks the same steps and must not show it.
/// </summary>
internal static class GripExam
{
    public const string AnswerRing = "#7f8c99";

    /// <summary>A right tap target: a ring round the place, hit within the radius.</summary>
    public static XElement Click(string name, Vector3 centre, float radius, View view)
    {
        var ring = Undrawn(GripParts.Halo(name, centre, radius, view, AnswerRing));
        ring.Add(Hit(centre, radius));
        return ring;
    }

    /// <summary>A start zone: hit within the radius, nothing drawn.</summary>
    public static XElement StartZone(Vector3 centre, float radius) => Obj("begin_zone", Hit(centre, radius));

    /// <summary>The step's wrong tap areas, each a ring shown red once tapped over its zone.</summary>
    public static XElement Wrong(View view, params (string Name, Vector3 Centre, float Radius)[] areas)
        => Obj("errorgroup", [.. areas.Select((a, i) =>
        {
            var ring = Undrawn(GripParts.Halo($"errorButton{i + 1}_{a.Name}", a.Centre, a.Radius, view, AnswerRing));
            ring.Add(Obj($"errorButton_zone{i + 1}", Hit(a.Centre, a.Radius)));
            return ring;
        })]);

    private static XElement Undrawn(XElement part)
    {
        part.Element("MeshRenderer")!.SetAttributeValue("enabled", "false");
        return part;
    }

    private static XElement Hit(Vector3 centre, float radius)
        => new("SphereCollider", new XAttribute("center", Text(centre)), new XAttribute("radius", radius.ToString("0.###", CultureInfo.InvariantCulture)));
}
