using System.Numerics;

namespace Engine.Tests.Rendering;

/// <summary>Vectors equal within a tolerance per component.</summary>
public sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector3>, IEqualityComparer<Quaternion>
{
    public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    /// <summary>Rotations are equal when they turn vectors alike (q and -q are the same rotation).</summary>
    public bool Equals(Quaternion a, Quaternion b) => MathF.Abs(MathF.Abs(Quaternion.Dot(a, b)) - 1) <= tolerance;

    public int GetHashCode(Vector3 v) => 0;
    public int GetHashCode(Quaternion q) => 0;
}
