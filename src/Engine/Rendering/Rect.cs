/*
 * Keeps only a minimum corner and a size; edges and corners are computed from them on each read,
 * and the tests and intersection compare those.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>An axis-aligned rectangle: position of its minimum corner and its size.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    /// <summary>
    /// Strict comparisons, so rectangles sharing just an edge do not overlap, while Contains
    /// accepts points on it.
    /// </summary>
    public bool Overlaps(Rect o) => o.XMax > X && o.X < XMax && o.YMax > Y && o.Y < YMax;

    public Rect Intersect(Rect o)
    {
        var min = Vector2.Max(Min, o.Min);
        var max = Vector2.Min(Max, o.Max);
        // X spans 0..2 and 5..6 would give width 2 - 5 = -3, so zero size is returned instead.
        return max.X <= min.X || max.Y <= min.Y ? new Rect(min.X, min.Y, 0, 0) : FromMinMax(min, max);
    }
}
