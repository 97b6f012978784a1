namespace Engine.Animation;

/// <summary>How a curve moves from one key to the next.</summary>
public enum CurveInterpolation
{
    Linear,
    /// <summary>Holds each key's value until the next key (flags, indices).</summary>
    Step,
}

/// <summary>
/// Keys of one float over time. Before the first key the curve holds the first value, after the last key the
/// last value.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    public List<Keyframe> Keys = [];
    public CurveInterpolation Interpolation = CurveInterpolation.Linear;

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (var k in keys) AddKey(k.Time, k.Value);
    }

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
        => new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float value) => new(new Keyframe(0, value));

    public int Length => Keys.Count;

    /// <summary>The time of the last key (0 for an empty curve).</summary>
    public float Duration => Keys.Count == 0 ? 0 : Keys[^1].Time;

    /// <summary>Adds a key in time order; a key at the same time replaces the old one.</summary>
    public void AddKey(float time, float value)
    {
        var index = Keys.FindIndex(k => k.Time >= time);
        if (index < 0) Keys.Add(new Keyframe(time, value));
        else if (Keys[index].Time == time) Keys[index] = new Keyframe(time, value);
        else Keys.Insert(index, new Keyframe(time, value));
    }

    public float Evaluate(float time)
    {
        var keys = Keys;
        var count = keys.Count;
        if (count == 0) return 0;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[count - 1].Time) return keys[count - 1].Value;

        // Binary search for the last key at or before the time.
        int lo = 0, hi = count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var a = keys[lo];
        if (Interpolation == CurveInterpolation.Step) return a.Value;
        var b = keys[hi];
        var span = b.Time - a.Time;
        if (span <= 0) return b.Value;
        return a.Value + (b.Value - a.Value) * ((time - a.Time) / span);
    }
}
