/*
 * Builds one XML object tree per screen layout, writes it as a bundle file and yields the file's
 * path. A single road of points from Anatomy feeds both the device meshes and the animation, so
 * the catheter's segments, its tip and the times at which they appear agree. Tracks find their
 * objects by name alone: a path such as "Devices/Catheter/Segment01" must match the nesting and
 * names built for the devices. Step names, camera views and tip positions lie in parallel arrays
 * read by the same step index. After the first step, each clip opens with keys that restate where
 * the step before it ended.
 */
using System.Numerics;
using System.Xml.Linq;
using Engine.Content;
using Engine.Scenes;
using static ContentGen.Curve;

namespace ContentGen;

/// <summary>
/// The model bundles of module 4, route 1 (transradial access), one per layout. The model object holds the
/// vessels, the devices, the camera "Model_Camera", two lights, the "Steps" object with one child per route
/// step, and an animator whose states are the route's triggers (catalogue name + "_" + step name): each
/// clip moves the camera to its step and moves the devices along the vessel.
/// </summary>
internal static class ModelBundles
{
    /// <summary>
    /// Prefixes every step's state and clip name and, in lower case, the file names: "M4R1" gives
    /// "M4R1_Step1_1" and "m4r1_ipad".
    /// </summary>
    private const string Catalogue = "M4R1";
    private const int ModuleId = 4;
    /// <summary>
    /// The index of a step here also picks its entry in Views and TipShare, so a step added or
    /// moved must be added or moved in all three.
    /// </summary>
    private static readonly string[] Steps = ["Step1_1", "Step2_1", "Step3_1", "Complete"];
    private const int CatheterSegments = 16;

    /// <summary>
    /// Distance multiplies the camera's offset from its target, so 1.05 stands five per cent
    /// further back along the same line of sight.
    /// </summary>
    private sealed record Layout(string Suffix, float FieldOfView, float Distance);

    private static readonly Layout[] Layouts = [new("ipad", 38f, 1f), new("iphone", 56f, 1.05f)];

    /// <summary>Camera places per step: where it stands and what it looks at.</summary>
    private static readonly (Vector3 Eye, Vector3 Target)[] Views =
    [
        (new(5.6f, 0.9f, 2.2f), new(5.75f, -0.3f, 0.25f)),     // the wrist, close
        (new(3.6f, 1.4f, 6.0f), new(3.4f, 0.1f, 0.1f)),        // the whole arm
        (new(0.9f, 0.8f, 3.4f), new(0.3f, 0.3f, 0.05f)),       // the arch
        (new(2.6f, 1.2f, 8.5f), new(2.4f, 0.2f, 0f)),          // everything
    ];

    /// <summary>
    /// Where the tip rests at the end of each step, as a share of the road. The values must not
    /// fall, since StepClip only ever reveals segments; the last two are equal, so the tip stays
    /// still during "Complete".
    /// </summary>
    private static readonly float[] TipShare = [0.02f, 0.62f, 1f, 1f];

    /// <summary>
    /// A lazy iterator: no folder or file is made until the caller enumerates the result, and each
    /// file is written just before its path is yielded. A file already there is overwritten.
    /// </summary>
    public static IEnumerable<string> WriteAll(string root)
    {
        var folder = Path.Combine(root, "AssetBundles", "Assets", $"module{ModuleId}", "android");
        Directory.CreateDirectory(folder);
        foreach (var layout in Layouts)
        {
            var path = Path.Combine(folder, $"{Catalogue.ToLowerInvariant()}_{layout.Suffix}");
            var document = new XDocument(new XElement("bundle", new XAttribute("name", Path.GetFileName(path)), Model(layout)));
            File.WriteAllText(path, ObjectTreeWriter.ToText(document));
            yield return path;
        }
    }

    private static XElement Model(Layout layout)
    {
        var road = Anatomy.DeviceRoad();
        var model = Obj("Transradial Access",
            Animator(road, layout),
            Obj("Vessels", Anatomy.All.Select(Vessel).ToArray()),
            Devices(road),
            Obj("Model_Camera", Place(Eye(0, layout), Look(0)),
                new XElement("Camera", new XAttribute("fieldOfView", Number(layout.FieldOfView)), new XAttribute("nearClipPlane", "0.05"),
                    new XAttribute("farClipPlane", "100"), new XAttribute("clearFlags", "SolidColor"), new XAttribute("backgroundColor", "#16212e"))),
            Obj("Key Light", Place(Vector3.Zero, MathUtil.ToEuler(MathUtil.LookRotation(Vector3.Normalize(new Vector3(-0.4f, -0.7f, -0.6f)), Vector3.UnitY))),
                new XElement("Light", new XAttribute("type", "Directional"), new XAttribute("intensity", "1.1"), new XAttribute("color", "#fff4e8"))),
            Obj("Fill Light", Place(Vector3.Zero, MathUtil.ToEuler(MathUtil.LookRotation(Vector3.Normalize(new Vector3(0.6f, 0.2f, -0.8f)), Vector3.UnitY))),
                new XElement("Light", new XAttribute("type", "Directional"), new XAttribute("intensity", "0.45"), new XAttribute("color", "#cfe0ff"))),
            StepObjects());
        return model;
    }

    /// <summary>
    /// Scales the offset about the target. For the first view at 1.05 the offset (-0.15, 1.2, 1.95)
    /// becomes (-0.1575, 1.26, 2.0475), which puts the eye at (5.5925, 0.96, 2.2975).
    /// </summary>
    private static Vector3 Eye((Vector3 Eye, Vector3 Target) view, Layout layout) => view.Target + (view.Eye - view.Target) * layout.Distance;

    private static Vector3 Eye(int step, Layout layout) => Eye(Views[step], layout);

    /// <summary>
    /// Needs no layout, because moving the eye along its line of sight leaves the direction
    /// unchanged.
    /// </summary>
    private static Vector3 Look(int step)
        => MathUtil.ToEuler(MathUtil.LookRotation(Vector3.Normalize(Views[step].Target - Views[step].Eye), Vector3.UnitY));

    // ---- parts ----

    private static XElement Vessel(Anatomy.Vessel v)
        => Obj(v.Name,
            new XElement("MeshFilter", new XElement("mesh", new XAttribute("name", v.Name),
                new XElement("tube", new XAttribute("path", PathText(Curve.Smooth(v.Points, 8))), new XAttribute("radius", Number(v.Radius)),
                    new XAttribute("segments", "20"), new XAttribute("caps", "false")))),
            new XElement("MeshRenderer", new XElement("material", new XAttribute("name", "Artery"), new XAttribute("color", "#d2444a8c"),
                new XAttribute("renderMode", "Transparent"))));

    private static XElement Devices(List<Vector3> road)
    {
        // The direction at the wrist is taken from the road's first and third points, so the road
        // needs at least three, and those two must differ for the normalization to work.
        var sheathEnd = Anatomy.Puncture + Vector3.Normalize(road[2] - road[0]) * 0.35f;
        var sheathStart = Anatomy.Puncture - Vector3.Normalize(road[2] - road[0]) * 0.35f + new Vector3(0, 0.12f, 0.12f);
        var sheath = Obj("Sheath",
            new XElement("MeshFilter", new XElement("mesh", new XAttribute("name", "Sheath"),
                new XElement("tube", new XAttribute("path", PathText([sheathStart, Anatomy.Puncture, sheathEnd])), new XAttribute("radius", "0.028"),
                    new XAttribute("segments", "14"), new XAttribute("smooth", "true")))),
            new XElement("MeshRenderer", new XElement("material", new XAttribute("name", "Sheath"), new XAttribute("color", "#3a7bd5"))));
        var hub = Obj("SheathHub", Place(sheathStart, Vector3.Zero),
            new XElement("MeshFilter", new XElement("mesh", new XElement("sphere", new XAttribute("radius", "0.06"), new XAttribute("meridians", "16"), new XAttribute("parallels", "10")))),
            new XElement("MeshRenderer", new XElement("material", new XAttribute("name", "Hub"), new XAttribute("color", "#e8eef5"))));

        // The catheter is drawn as segments shown one after another as its tip passes.
        var segments = new List<XElement>();
        // Segment i covers the shares i/16 to (i + 1)/16, so Segment05 runs from 0.25 to 0.3125.
        // StepClip works out the same bounds for its timing, so the two must change together.
        for (var i = 0; i < CatheterSegments; i++)
        {
            var from = i / (float)CatheterSegments;
            var to = (i + 1) / (float)CatheterSegments;
            var start = Curve.At(road, from);
            var points = new List<Vector3> { start };
            // Keeps only points beyond the segment's start; the small margin stops the start point
            // from being added twice.
            points.AddRange(Curve.Part(road, to).Where(p => Along(road, p) > from + 1e-4f));
            // Along measures at the nearest road point, so on a short segment the filter can drop
            // everything; a tube still needs a second point.
            if (points.Count < 2) points.Add(Curve.At(road, to));
            // Built inactive, so nothing of the catheter but its tip shows until a clip turns
            // segments on.
            segments.Add(Obj($"Segment{i + 1:00}", false,
                new XElement("MeshFilter", new XElement("mesh", new XAttribute("name", $"Catheter{i + 1}"),
                    new XElement("tube", new XAttribute("path", PathText(points)), new XAttribute("radius", "0.016"), new XAttribute("segments", "10"), new XAttribute("caps", "false")))),
                new XElement("MeshRenderer", new XElement("material", new XAttribute("name", "Catheter"), new XAttribute("color", "#f2c14e")))));
        }
        var tip = Obj("Tip", Place(Curve.At(road, TipShare[0]), Vector3.Zero),
            new XElement("MeshFilter", new XElement("mesh", new XElement("sphere", new XAttribute("radius", "0.03"), new XAttribute("meridians", "14"), new XAttribute("parallels", "10")))),
            new XElement("MeshRenderer", new XElement("material", new XAttribute("name", "Tip"), new XAttribute("color", "#ffe08a"), new XAttribute("emission", "#3a2a00"))));
        return Obj("Devices", Obj("Sheath Group", false, sheath, hub), Obj("Catheter", segments.Append(tip).ToArray()));
    }

    // Share of the road's length at a point of it.
    private static float Along(List<Vector3> road, Vector3 p)
    {
        // Snaps to the nearest road point rather than projecting onto the line, and a tie keeps
        // the earlier one. With road points 0, 1 and 3 units along, a place near the middle one
        // gives 1/3.
        var best = 0;
        for (var i = 1; i < road.Count; i++)
            if (Vector3.Distance(road[i], p) < Vector3.Distance(road[best], p)) best = i;
        float total = 0, upTo = 0;
        for (var i = 1; i < road.Count; i++)
        {
            var d = Vector3.Distance(road[i - 1], road[i]);
            total += d;
            if (i <= best) upTo += d;
        }
        // A road of fewer than two points, or of no length, gives 0 instead of dividing by zero.
        return total <= 0 ? 0 : upTo / total;
    }

    /// <summary>
    /// Only the first step's object starts active, and no clip here has a track for these objects.
    /// </summary>
    private static XElement StepObjects()
        => Obj("Steps", Steps.Select((name, i) => Obj(name, i == 0)).ToArray());

    // ---- animation ----

    private static XElement Animator(List<Vector3> road, Layout layout)
    {
        // Idle has no clip, so in it the model keeps the poses and active flags written in the
        // tree.
        var states = new XElement("states", new XElement("item", new XAttribute("Name", "Idle")));
        for (var i = 0; i < Steps.Length; i++) states.Add(new XElement("item", new XAttribute("Name", $"{Catalogue}_{Steps[i]}"), StepClip(i, road, layout)));
        return new XElement("Animator", new XAttribute("defaultState", "Idle"), states);
    }

    /// <summary>Entering step i: the camera travels from the previous view, the devices move to the step's place.</summary>
    private static XElement StepClip(int i, List<Vector3> road, Layout layout)
    {
        var length = i == 0 ? 2f : 3f;
        // The first step has no predecessor and starts from its own view, so its camera holds
        // still.
        var from = Math.Max(0, i - 1);
        var clip = new XElement("Clip", new XAttribute("name", $"{Catalogue}_{Steps[i]}"), new XAttribute("length", Number(length)));
        clip.Add(Track("position", "Model_Camera", [(0, Text(Eye(from, layout))), (length, Text(Eye(i, layout)))]));
        clip.Add(Track("euler", "Model_Camera", [(0, Text(Look(from))), (length, Text(Look(i)))]));
        // The sheath appears halfway through the first clip, at 1 second, and is on from the start
        // of later ones.
        clip.Add(Track("active", "Devices/Sheath Group", [(0, i == 0 ? "false" : "true"), (length * 0.5f, "true")]));

        // The tip glides along the road; every segment it has passed is shown.
        var a = TipShare[from] * (i == 0 ? 0 : 1);
        // The first step pushes the tip in from share 0 to 0.02; the second goes on from 0.02 to
        // 0.62.
        var b = TipShare[i];
        var keys = new List<(float, string)>();
        const int samples = 12;
        // Thirteen eased keys make the tip follow the road's bends, where two would only give its
        // ends. In the second step k = 3 gives t = 0.25, eased to 0.15625, so the tip is at share
        // 0.11375 after 0.75 seconds.
        for (var k = 0; k <= samples; k++)
        {
            var t = k / (float)samples;
            keys.Add((length * t, Text(Curve.At(road, a + (b - a) * Ease(t)))));
        }
        clip.Add(Track("position", "Devices/Catheter/Tip", keys));
        for (var s = 0; s < CatheterSegments; s++)
        {
            var end = (s + 1) / (float)CatheterSegments;
            var start = s / (float)CatheterSegments;
            // Counts as shown at the start only if the tip has passed the whole segment, but as
            // shown at the end once the tip has entered it. With b = 0.62, Segment10 (from 0.5625)
            // is shown and Segment11 (from 0.625) is not.
            var shownAtStart = end <= a + 1e-4f;
            var shownAtEnd = start < b - 1e-4f;
            // No change during this clip, so one key states the value outright and the clip does
            // not rely on what played before.
            if (shownAtStart == shownAtEnd)
            {
                clip.Add(Track("active", $"Devices/Catheter/Segment{s + 1:00}", [(0, shownAtStart ? "true" : "false")]));
                continue;
            }
            // Shown once the tip passes the segment's start.
            var share = b - a <= 0 ? 0 : Math.Clamp((start - a) / (b - a), 0, 1);
            // The tip's motion is eased, so the time comes from inverting the easing. In the
            // second step Segment05 starts at 0.25, a share of 0.383 of the travel, reached at
            // about 0.42 of the length, so it appears near 1.27 seconds. The added 0.01 keeps this
            // key after the one at 0 even when the clamped share is 0.
            clip.Add(Track("active", $"Devices/Catheter/Segment{s + 1:00}", [(0, "false"), (length * InverseEase(share) + 0.01f, "true")]));
        }
        return clip;
    }

    /// <summary>
    /// Rises steadily from 0 to 1 with no speed at either end; InverseEase depends on that steady
    /// rise.
    /// </summary>
    private static float Ease(float t) => t * t * (3 - 2 * t);

    private static float InverseEase(float y)
    {
        // Bisection: thirty halvings narrow the interval to about a billionth. It expects y within
        // 0 to 1, which the caller's clamp ensures, and returns exactly 0 for 0.
        float lo = 0, hi = 1;
        for (var i = 0; i < 30; i++)
        {
            var mid = (lo + hi) / 2;
            if (Ease(mid) < y) lo = mid; else hi = mid;
        }
        return lo;
    }

    /// <summary>
    /// Writes the keys as time:value pairs parted by spaces, in the order given; callers list them
    /// by rising time.
    /// </summary>
    private static XElement Track(string kind, string path, IEnumerable<(float Time, string Value)> keys)
        => new(kind, new XAttribute("path", path), new XAttribute("keys", string.Join(" ", keys.Select(k => $"{Number(k.Time)}:{k.Value}"))));

    // ---- objects ----

    private static XElement Obj(string name, params object[] content) => new("object", new XAttribute("name", name), content);

    /// <summary>
    /// A bool as second argument selects this overload instead of being added to the element as
    /// content. The attribute is written only for inactive objects.
    /// </summary>
    private static XElement Obj(string name, bool active, params object[] content)
    {
        var element = Obj(name, content);
        if (!active) element.SetAttributeValue("active", "false");
        return element;
    }

    private static XElement Place(Vector3 position, Vector3 euler)
        => new("Transform", new XAttribute("position", Text(position)), new XAttribute("rotation", Text(euler)));
}
