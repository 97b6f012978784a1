using System.Numerics;
using Engine.Rendering;

namespace ContentGen;

/// <summary>
/// Module 2's step videos, the carotid drawn along the frame with its narrowing and the devices each route's
/// steps show in it, and the routes' device pictures, rendered from the route models.
/// </summary>
internal static class CarotidDrawings
{
    private const int Width = 320, Height = 180;

    private static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : Color.Black;

    public static readonly CarotidPicture StentPicture = new("AssetBundles/Materials/Images/Carotid/pelbrin.png");
    public static readonly CarotidPicture RetrievalPicture = new("AssetBundles/Materials/Images/Carotid/retrieval.png");
    public static readonly CarotidPicture BalloonPicture = new("AssetBundles/Materials/Images/Carotid/balloon.png");

    private const int PlateSize = 256;
    private static readonly Vector3 PlateTop = new Vector3(0xf4, 0xf7, 0xfa) / 255f, PlateBottom = new Vector3(0xe2, 0xe8, 0xee) / 255f;

    /// <summary>
    /// What each device picture shows of the first route that uses it: the model posed through a step, and
    /// the parts that sit in all the groups named (the deployed stent; the retrieval sheath with the filter
    /// drawn into its tip; the inflated balloon on its catheter, without the stent it widens).
    /// </summary>
    private static readonly Dictionary<string, (string Through, string[] AllOf)> DeviceShots = new(StringComparer.Ordinal)
    {
        [StentPicture.Path] = ("Step53_1", ["Stent"]),
        [RetrievalPicture.Path] = ("Step64_1", ["Sheath"]),
        [BalloonPicture.Path] = ("Step54_1", ["Balloon", "Catheter"]),
    };

    /// <summary>
    /// A route's device picture, rendered from the route's model: the device as the model holds it at the
    /// picture's step, alone, seen side on with its length across a light plate with round corners.
    /// </summary>
    public static void SaveDevicePicture(string root, CarotidRoute route, string path)
    {
        var (through, allOf) = DeviceShots.TryGetValue(route.Picture.Path, out var framing) ? framing : (route.Steps[^1].Name, [route.Railways[^1]]);
        byte[] rgba;
        using (RouteScene.StartEngine(root))
        {
            var scene = RouteScene.Open(root, 2, route.Catalogue);
            foreach (var step in route.Steps)
            {
                scene.Pose(step.Name);
                if (step.Name == through) break;
            }
            var surfaces = scene.Surfaces().Where(s => allOf.All(s.Groups.Contains)).ToList();
            var points = surfaces.SelectMany(s => s.Points).ToList();
            var shot = SceneRenderer.Frame(points, SideOn(points, scene.Camera.Rotation), 30f, 1f, 0.1f);
            rgba = SceneRenderer.Render(surfaces, shot, PlateSize, PlateSize, PlateTop, PlateBottom);
            scene.Close();
        }
        using var plate = new Canvas(PlateSize, PlateSize);
        plate.Picture(rgba, 24);
        PictureFiles.SavePng(path, PlateSize, PlateSize, plate.Rgba);
    }

    /// <summary>A camera turn that lays the points' long axis across the picture, looking at it from the side the scene's camera sees.</summary>
    private static Quaternion SideOn(List<Vector3> points, Quaternion camera)
    {
        if (points.Count < 2) return camera;
        var mean = points.Aggregate(Vector3.Zero, (a, p) => a + p) / points.Count;
        // The long axis by a few rounds of power iteration on the spread of the points.
        var axis = Vector3.Transform(Vector3.UnitX, camera);
        for (var round = 0; round < 16; round++)
        {
            var next = Vector3.Zero;
            foreach (var p in points)
            {
                var d = p - mean;
                next += d * Vector3.Dot(d, axis);
            }
            if (next.LengthSquared() < 1e-12f) return camera;
            axis = Vector3.Normalize(next);
        }
        var right = Vector3.Dot(axis, Vector3.Transform(Vector3.UnitX, camera)) < 0 ? -axis : axis;
        var look = Vector3.Transform(Vector3.UnitZ, camera);
        var forward = look - Vector3.Dot(look, right) * right;
        if (forward.LengthSquared() < 1e-8f) return camera;
        forward = Vector3.Normalize(forward);
        var up = Vector3.Cross(forward, right);
        var m = new Matrix4x4(right.X, right.Y, right.Z, 0, up.X, up.Y, up.Z, 0, forward.X, forward.Y, forward.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>A lattice of struts between two rails.</summary>
    private static void Stent(Canvas c, Vector2 left, float length, float height, Color colour, float thickness)
    {
        const int cells = 7;
        for (var i = 0; i < cells; i++)
        {
            var x0 = left.X + length * i / cells;
            var x1 = left.X + length * (i + 1) / cells;
            var xm = (x0 + x1) / 2;
            c.Line(new Vector2(x0, left.Y - height / 2), new Vector2(xm, left.Y), thickness, colour);
            c.Line(new Vector2(xm, left.Y), new Vector2(x1, left.Y - height / 2), thickness, colour);
            c.Line(new Vector2(x0, left.Y + height / 2), new Vector2(xm, left.Y), thickness, colour);
            c.Line(new Vector2(xm, left.Y), new Vector2(x1, left.Y + height / 2), thickness, colour);
        }
        c.Line(new Vector2(left.X, left.Y - height / 2), new Vector2(left.X + length, left.Y - height / 2), thickness, colour);
        c.Line(new Vector2(left.X, left.Y + height / 2), new Vector2(left.X + length, left.Y + height / 2), thickness, colour);
    }

    /// <summary>The retrieval sheath with the closed filter drawn into its tip.</summary>
    private static void RetrievalSheath(Canvas c)
    {
        var shaft = Hex("#3f7fb5ff");
        c.Line(new Vector2(20, 128), new Vector2(150, 128), 22, shaft);
        Filter(c, new Vector2(150, 128), 80, 0.25f, Hex("#5b6b7cff"));
        c.Line(new Vector2(150, 117), new Vector2(150, 139), 4, Hex("#1f4f7aff"));
        c.Line(new Vector2(150, 128), new Vector2(236, 128), 2.5f, Hex("#5b6b7cff"));
    }

    /// <summary>A balloon on its catheter with the two marker bands.</summary>
    private static void BalloonCatheter(Canvas c)
    {
        c.Line(new Vector2(16, 128), new Vector2(240, 128), 6, Hex("#5b6b7cff"));
        c.Box(52, 96, 152, 64, 30, Hex("#4a9fe8ff"));
        c.Box(60, 104, 136, 20, 10, Hex("#9fd0f8ff"));
        c.Line(new Vector2(72, 92), new Vector2(72, 164), 4, Hex("#23364aff"));
        c.Line(new Vector2(184, 92), new Vector2(184, 164), 4, Hex("#23364aff"));
    }

    /// <summary>A filter basket opening from its mouth (left) to its closed end; <paramref name="open"/> from 0 (closed) to 1.</summary>
    private static void Filter(Canvas c, Vector2 mouth, float length, float open, Color colour)
    {
        var half = 10 + 26 * open;
        var end = mouth + new Vector2(length, 0);
        for (var k = -2; k <= 2; k++)
            c.Line(mouth + new Vector2(length * 0.25f, half * k / 2f), end, 1.8f, colour);
        c.Line(mouth + new Vector2(length * 0.25f, -half), mouth + new Vector2(length * 0.25f, half), 2.4f, colour);
        c.Line(mouth, mouth + new Vector2(length * 0.25f, -half), 2f, colour);
        c.Line(mouth, mouth + new Vector2(length * 0.25f, half), 2f, colour);
    }

    // ---- videos ----

    /// <summary>The artery along the frame with its narrowing, <paramref name="narrowing"/> from 0 (gone) to 1 (as found).</summary>
    private static Canvas Artery(float narrowing)
    {
        var c = new Canvas(Width, Height);
        c.Gradient(Hex("#1c2b3a"), Hex("#0f1822"));
        c.Box(0, 50, Width, 80, 0, new Color(0.62f, 0.16f, 0.2f, 1));
        c.Box(0, 57, Width, 66, 0, new Color(0.86f, 0.33f, 0.35f, 1));
        c.Disc(new Vector2(160, 57), 22 * narrowing + 4, Hex("#e8c36aff"));
        c.Disc(new Vector2(160, 123), 22 * narrowing + 4, Hex("#e8c36aff"));
        return c;
    }

    private static void Flow(Canvas c, float share) => c.Box(0, 62, Width * share, 56, 0, new Color(0.95f, 0.95f, 0.98f, 0.85f));

    /// <summary>Contrast filling the artery up to its narrowing and beyond.</summary>
    public static Canvas Contrast(float share)
    {
        var c = Artery(1);
        Flow(c, share);
        return c;
    }

    /// <summary>The stent opening across the narrowing from its delivery catheter.</summary>
    public static Canvas Deployment(float share)
    {
        var c = Artery(1 - share);
        var opened = 70 + 150 * share;
        Stent(c, new Vector2(85, 90), 150, 18 + 44 * share, Hex("#c8d2dcff"), 2.2f);
        c.Box(85 + opened - 70, 80, 220 - opened, 20, 6, Hex("#8a98a6ff"));
        return c;
    }

    /// <summary>Contrast through the open stent, the filter beyond it and the retrieval sheath's tip below it.</summary>
    public static Canvas ContrastThroughStent(float share)
    {
        var c = Artery(0.15f);
        Stent(c, new Vector2(85, 90), 150, 62, Hex("#c8d2dcff"), 2.2f);
        Flow(c, share);
        Filter(c, new Vector2(250, 90), 60, 1, Hex("#f4f8fcff"));
        c.Box(0, 81, 70, 18, 6, Hex("#3f7fb5ff"));
        return c;
    }

    /// <summary>Contrast showing the narrowing still left inside the stent.</summary>
    public static Canvas ContrastInStent(float share)
    {
        var c = Artery(0.55f);
        Stent(c, new Vector2(85, 90), 150, 38, Hex("#c8d2dcff"), 2.2f);
        Flow(c, share);
        return c;
    }

    /// <summary>The balloon inflating inside the stent: the stent widens and the narrowing gives way.</summary>
    public static Canvas Inflation(float share)
    {
        var c = Artery(0.55f * (1 - share));
        var height = 38 + 24 * share;
        // The balloon's working length between its shoulders, which taper onto the shaft at both necks.
        var half = (height - 6) / 2;
        c.Polygon([new(88, 87), new(110, 90 - half), new(210, 90 - half), new(232, 87), new(232, 93), new(210, 90 + half), new(110, 90 + half), new(88, 93)], Hex("#4a9fe8ff"));
        Stent(c, new Vector2(85, 90), 150, height, Hex("#c8d2dcff"), 2.2f);
        c.Line(new Vector2(0, 90), new Vector2(240, 90), 5, Hex("#8a98a6ff"));
        // The marker bands at the ends of the working length.
        foreach (var x in new[] { 112f, 208f }) c.Line(new Vector2(x, 85), new Vector2(x, 95), 4, Hex("#2b3440ff"));
        return c;
    }
}
