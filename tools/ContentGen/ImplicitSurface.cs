using System.Numerics;

namespace ContentGen;

/// <summary>
/// A solid described by its signed distance: negative inside, positive outside, zero on the surface. Built from
/// named parts, each a chain of round cones (a centre line with a radius at every point); a part's cones join by
/// a plain minimum, so a chain is one tube, and the parts join each other by a smooth minimum, so a branch grows
/// out of its parent's wall through a fillet about as wide as its blend.
/// </summary>
internal sealed class ImplicitSurface
{
    /// <summary>One part: a centre line, its radius at every point, and the width of the fillet where it joins the parts before it.</summary>
    public sealed record Part(string Name, IReadOnlyList<Vector3> Points, IReadOnlyList<float> Radii, float Blend);

    private readonly record struct Cone(Vector3 A, Vector3 B, float RadiusA, float RadiusB, int Part);

    private readonly List<Cone> cones = [];
    private readonly List<Part> parts = [];
    // Cones by the buckets of a coarse grid they may matter in, so a sample looks only at its neighbours.
    private readonly Dictionary<(int, int, int), List<int>> buckets = [];
    private readonly float bucket;
    private readonly float reach;

    /// <param name="parts">The parts in the order they are joined; a branch comes after the vessel it leaves.</param>
    /// <param name="reach">How far from the surface the distance has to be exact; further out it is only known to be further.</param>
    public ImplicitSurface(IEnumerable<Part> parts, float reach)
    {
        this.reach = reach;
        foreach (var part in parts)
        {
            if (part.Points.Count < 2 || part.Points.Count != part.Radii.Count)
                throw new ArgumentException($"{part.Name}: a part needs two points or more and one radius a point");
            for (var i = 0; i + 1 < part.Points.Count; i++)
                cones.Add(new(part.Points[i], part.Points[i + 1], part.Radii[i], part.Radii[i + 1], this.parts.Count));
            this.parts.Add(part);
        }
        bucket = reach;
        for (var c = 0; c < cones.Count; c++)
        {
            var (min, max) = ConeBounds(cones[c], reach + this.parts[cones[c].Part].Blend);
            var (lo, hi) = (Cell(min), Cell(max));
            for (var x = lo.X; x <= hi.X; x++)
                for (var y = lo.Y; y <= hi.Y; y++)
                    for (var z = lo.Z; z <= hi.Z; z++)
                    {
                        if (!buckets.TryGetValue((x, y, z), out var list)) buckets[(x, y, z)] = list = [];
                        list.Add(c);
                    }
        }
    }

    public IReadOnlyList<Part> Parts => parts;

    /// <summary>The box every part lies in, grown by the margin.</summary>
    public (Vector3 Min, Vector3 Max) Bounds(float margin)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var cone in cones)
        {
            var (a, b) = ConeBounds(cone, margin);
            (min, max) = (Vector3.Min(min, a), Vector3.Max(max, b));
        }
        return (min, max);
    }

    /// <summary>The boxes round each cone, grown by the margin: the surface lies inside their union.</summary>
    public IEnumerable<(Vector3 Min, Vector3 Max)> ConeBoxes(float margin) => cones.Select(c => ConeBounds(c, margin));

    /// <summary>The signed distance at a point (exact near the surface; past <c>reach</c> only a lower bound).</summary>
    public float Distance(Vector3 p) => Sample(p).Distance;

    /// <summary>The radius of the nearest part where it passes the point: the scale of the surface there.</summary>
    public float LocalRadius(Vector3 p) => Sample(p).Radius;

    /// <summary>The outward direction of the surface at a point: the distance's gradient, from four samples round it.</summary>
    public Vector3 Normal(Vector3 p, float step)
    {
        var g = Corner(p, step, 1, -1, -1) + Corner(p, step, -1, -1, 1) + Corner(p, step, -1, 1, -1) + Corner(p, step, 1, 1, 1);
        return g.LengthSquared() > 0 ? Vector3.Normalize(g) : Vector3.UnitY;
    }

    private Vector3 Corner(Vector3 p, float step, float x, float y, float z)
    {
        var k = new Vector3(x, y, z);
        return k * Distance(p + k * step);
    }

    /// <summary>A point near the surface moved onto it along the gradient.</summary>
    public Vector3 Project(Vector3 p, float step)
    {
        for (var i = 0; i < 2; i++)
        {
            var d = Distance(p);
            if (MathF.Abs(d) < step * 0.05f) break;
            p -= Normal(p, step) * d;
        }
        return p;
    }

    private (float Distance, int Part, float Radius) Sample(Vector3 p)
    {
        if (!buckets.TryGetValue(Cell(p), out var near)) return (reach, -1, 0);
        // Each part's own distance first, then the parts joined in order.
        Span<float> own = parts.Count <= 64 ? stackalloc float[parts.Count] : new float[parts.Count];
        Span<float> radius = parts.Count <= 64 ? stackalloc float[parts.Count] : new float[parts.Count];
        own.Fill(float.MaxValue);
        foreach (var c in near)
        {
            var cone = cones[c];
            var (d, r) = RoundCone(p, cone);
            if (d < own[cone.Part]) (own[cone.Part], radius[cone.Part]) = (d, r);
        }
        var result = float.MaxValue;
        var nearest = -1;
        for (var i = 0; i < parts.Count; i++)
        {
            if (own[i] == float.MaxValue) continue;
            if (nearest < 0 || own[i] < own[nearest]) nearest = i;
            result = result == float.MaxValue ? own[i] : SmoothMin(result, own[i], parts[i].Blend);
        }
        return nearest < 0 ? (reach, -1, 0) : (Math.Min(result, reach), nearest, radius[nearest]);
    }

    /// <summary>The polynomial smooth minimum: the plain minimum where the two differ by more than the blend.</summary>
    public static float SmoothMin(float a, float b, float blend)
    {
        if (blend <= 0) return Math.Min(a, b);
        var h = Math.Max(blend - MathF.Abs(a - b), 0) / blend;
        return Math.Min(a, b) - h * h * blend * 0.25f;
    }

    /// <summary>The distance to a cone with round ends (two balls and the cone touching both), and its radius there.</summary>
    private static (float Distance, float Radius) RoundCone(Vector3 p, Cone c)
    {
        var ba = c.B - c.A;
        var l2 = ba.LengthSquared();
        if (l2 < 1e-12f) return (Vector3.Distance(p, c.A) - Math.Max(c.RadiusA, c.RadiusB), Math.Max(c.RadiusA, c.RadiusB));
        var rr = c.RadiusA - c.RadiusB;
        var a2 = l2 - rr * rr;
        // One end's ball holds the other's: the cone is that ball.
        if (a2 <= 0)
            return rr > 0 ? (Vector3.Distance(p, c.A) - c.RadiusA, c.RadiusA) : (Vector3.Distance(p, c.B) - c.RadiusB, c.RadiusB);
        var il2 = 1 / l2;
        var pa = p - c.A;
        var y = Vector3.Dot(pa, ba);
        var z = y - l2;
        var x = pa * l2 - ba * y;
        var x2 = x.LengthSquared();
        var y2 = y * y * l2;
        var z2 = z * z * l2;
        var k = MathF.Sign(rr) * rr * rr * x2;
        var t = Math.Clamp(y * il2, 0, 1);
        var radius = c.RadiusA + (c.RadiusB - c.RadiusA) * t;
        if (MathF.Sign(z) * a2 * z2 > k) return (MathF.Sqrt(x2 + z2) * il2 - c.RadiusB, radius);
        if (MathF.Sign(y) * a2 * y2 < k) return (MathF.Sqrt(x2 + y2) * il2 - c.RadiusA, radius);
        return ((MathF.Sqrt(x2 * a2 * il2) + y * rr) * il2 - c.RadiusA, radius);
    }

    private static (Vector3 Min, Vector3 Max) ConeBounds(Cone c, float margin)
    {
        var r = new Vector3(Math.Max(c.RadiusA, c.RadiusB) + margin);
        return (Vector3.Min(c.A, c.B) - r, Vector3.Max(c.A, c.B) + r);
    }

    private (int X, int Y, int Z) Cell(Vector3 p)
        => ((int)MathF.Floor(p.X / bucket), (int)MathF.Floor(p.Y / bucket), (int)MathF.Floor(p.Z / bucket));
}
