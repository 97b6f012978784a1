using System.Numerics;
using System.Xml.Linq;
using static ContentGen.BundleXml;
using static ContentGen.CarotidClips;
using static ContentGen.Curve;

namespace ContentGen;

/// <summary>
/// The railway objects of the stenting routes: the catheter, whose tip rides the road from step to step,
/// and the stent, which opens across the narrowing over the deployment step's clip and stays open after it.
/// </summary>
internal static class CarotidStentDevices
{
    public static IEnumerable<XElement> Build(string catalogue, IReadOnlyList<CarotidStep> steps, IReadOnlyList<Vector3> road, float[] shares,
        string deployStep, Vector3 plaque, Vector3 axis)
    {
        var closed = new Vector3(0.35f, 1f, 0.35f);
        var deploy = steps.Select(s => s.Name).ToList().IndexOf(deployStep);
        yield return Obj("Catheter",
            Idle(steps.Select((s, i) => (s, i)).Where(x => x.s.Railway == "Catheter")
                .Select(x => State($"{catalogue}_{x.s.Name}", 2f, Travel("Tip", road, shares[x.i], x.i + 1 < steps.Count ? shares[x.i + 1] : shares[x.i], 2f)))),
            Solid("Tip", Sphere(0.035f), At(road, shares[0]), Vector3.Zero, "#ffe08a"));
        yield return Obj("Stent",
            new XElement("Animator", new XAttribute("defaultState", $"{catalogue}_{deployStep}"),
                new XElement("states", [State($"{catalogue}_{deployStep}", 3f, Even("scale", "Body", closed, Vector3.One, 3f)),
                    .. steps.Skip(deploy + 1).Select(s => State($"{catalogue}_{s.Name}", 1f, Hold("scale", "Body", Vector3.One, 1f)))])),
            Obj("Body", Place(plaque, Along(axis), closed), Mesh("StentBody", DeviceMeshes.Stent(0.052f, 0.24f)), Material("Stent", "#d7dee6")));
    }
}
