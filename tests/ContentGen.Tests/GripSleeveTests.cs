using System.Numerics;
using System.Xml.Linq;
using Engine.Rendering;

namespace ContentGen.Tests;

/// <summary>
/// Module 6's hands go on into sleeves that read as cuffs round forearms: a sleeve's ends are open round the arm or
/// rounded, or out of the picture, never a flat disc facing a step's camera, which reads as a tin.
/// </summary>
public sealed class GripSleeveTests
{
    private static readonly GripRoute Route = GripStepFrames.Module6;

    private static readonly (string Path, bool Left)[] Hands = [("Device/RightHand", false), ("Device/LeftHand", true)];

    /// <summary>A hand's sleeve in its hand's frame, as the bundle holds it: the one of the hand's objects in the sleeves' cloth.</summary>
    private static (Vector3[] Vertices, int[] Indices) Sleeve(string hand)
    {
        var group = GripStepFrames.Part(Route, hand.Split('/')[^1]);
        var sleeve = group.Elements("object").Single(o => ((string?)o.Element("MeshRenderer")?.Element("material")?.Attribute("color"))?.StartsWith(GripParts.SleeveColour, StringComparison.Ordinal) == true);
        var shape = sleeve.Element("MeshFilter")!.Element("mesh")!.Elements().Single();
        (Vector3[], int[]) local = shape.Name.LocalName switch
        {
            "triangles" => (GripStepFrames.Points((string)shape.Attribute("vertices")!), GripStepFrames.Indices(shape)),
            "cylinder" => Built(MeshShapes.Cylinder((float)shape.Attribute("radius")!, (float)shape.Attribute("height")!, (int)shape.Attribute("segments")!)),
            var other => throw new InvalidOperationException($"a sleeve drawn as <{other}>"),
        };
        var (position, rotation) = GripStepFrames.Place(sleeve.Element("Transform"));
        return ([.. local.Item1.Select(v => Vector3.Transform(v, rotation) + position)], local.Item2);
        static (Vector3[], int[]) Built(Mesh mesh) => (mesh.GetVertices(), mesh.GetTriangles());
    }

    // A face is part of a flat end if it lies at one of the sleeve's ends along the arm and faces along the arm's line
    // within a few degrees. Seen in a step's frame and facing its camera, the flat end faces there add up to no more
    // than a sliver: a rolled cuff's lip and a dome turn away from the arm's line within a few millimetres.
    [Fact]
    public void No_flat_end_of_a_sleeve_faces_a_step_camera()
    {
        var faults = new List<string>();
        foreach (var (path, left) in Hands)
        {
            var (vertices, indices) = Sleeve(path);
            var arm = ForearmSleeve.Armward(HandMeshes.Pinch(left, GripParts.HandLength, 0.022f, -Vector3.UnitZ, -Vector3.UnitY));
            var along = vertices.Select(v => Vector3.Dot(v, arm)).ToArray();
            var (nearest, furthest) = (along.Min(), along.Max());
            bool AtEnd(int i) => along[i] - nearest < 0.06f || furthest - along[i] < 0.06f;
            foreach (var (step, frame) in GripStepFrames.Frames(Route))
            {
                var pose = step.Poses[path];
                var turn = Engine.Scenes.MathUtil.Euler(pose.Euler);
                Vector3 World(int i) => Vector3.Transform(vertices[i], turn) + pose.Position;
                var flat = 0f;
                for (var t = 0; t < indices.Length; t += 3)
                {
                    int a = indices[t], b = indices[t + 1], c = indices[t + 2];
                    if (!AtEnd(a) || !AtEnd(b) || !AtEnd(c)) continue;
                    Vector3 pa = World(a), pb = World(b), pc = World(c);
                    // The face's outward normal as the engine works it out.
                    var normal = Vector3.Cross(pc - pa, pb - pa);
                    var area = normal.Length() / 2;
                    if (area <= 0) continue;
                    normal = Vector3.Normalize(normal);
                    var centre = (pa + pb + pc) / 3;
                    if (MathF.Abs(Vector3.Dot(normal, Vector3.Transform(arm, turn))) < MathF.Cos(10 * MathF.PI / 180)) continue;
                    if (Vector3.Dot(normal, frame.Eye - centre) > 0 && frame.Shows(centre)) flat += area;
                }
                if (flat > 0.02f) faults.Add($"{frame.Name}: the {path.Split('/')[^1]}'s sleeve shows a flat end of {flat:0.000} square units to the camera");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
