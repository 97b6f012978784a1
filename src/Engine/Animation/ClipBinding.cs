/*
 * Resolves a clip's textual curve targets once, so that playing a pose takes only curve evaluation
 * and writes. The constructor sorts curves into three lists (transform slots, shown flags, and
 * members reached through MemberWriter), and Apply walks those lists for a given time. Paths are
 * looked up only during construction, so an object added below the root afterwards needs a new
 * binding. Targets may die while bound, so writes check that they are alive.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Animation;

/// <summary>
/// A clip's curves resolved against one object tree: each transform gets all of its keyed parts written in
/// one go, shown flags and component members get their own writers. Paths that lead nowhere are skipped.
/// </summary>
internal sealed class ClipBinding
{
    private readonly List<TransformTrack> transforms = [];
    private readonly List<(GameObject Target, AnimationCurve Curve)> actives = [];
    private readonly List<(MemberWriter Writer, AnimationCurve Curve)> members = [];

    public ClipBinding(AnimationClip clip, Transform root)
    {
        Clip = clip;
        // Copied while the curves are resolved, so comparing it with the clip's present version
        // tells whether this binding is out of date.
        Version = clip.Version;
        var byTarget = new Dictionary<Transform, TransformTrack>();
        foreach (var curve in clip.Curves)
        {
            var target = root.Find(curve.Path);
            if (target is null) continue;
            // GameObject curves end here whatever their property; one other than Active is dropped
            // without the warning below.
            if (curve.Component == ClipProperties.GameObjectComponent)
            {
                if (curve.Property == ClipProperties.Active) actives.Add((target.GameObject, curve.Curve));
                continue;
            }
            if (curve.Component == ClipProperties.TransformComponent && TransformTrack.Slot(curve.Property) is var slot and >= 0)
            {
                // One track per transform lets x, y and z land in a single assignment; of two
                // curves for the same slot, the later wins.
                if (!byTarget.TryGetValue(target, out var track))
                {
                    track = new TransformTrack(target);
                    byTarget[target] = track;
                    transforms.Add(track);
                }
                track.Curves[slot] = curve.Curve;
                continue;
            }
            var writer = MemberWriter.Create(target.GameObject, curve.Component, curve.Property);
            if (writer is not null) members.Add((writer, curve.Curve));
            else Log.Warning($"animation \"{clip.Name}\": no {curve.Component}.{curve.Property} on \"{curve.Path}\"");
        }
    }

    public AnimationClip Clip { get; }
    public int Version { get; }

    /// <summary>Writes the pose at a time inside the clip.</summary>
    public void Apply(float time)
    {
        foreach (var track in transforms) track.Apply(time);
        foreach (var (writer, curve) in members) writer.Write(curve.Evaluate(time));
        // Shown flags last: hiding an object should not stop the values above from landing on it.
        foreach (var (target, curve) in actives)
        {
            if (!target.IsAlive) continue;
            // A value of 0.5 shows the object and 0.49 hides it.
            var shown = curve.Evaluate(time) >= 0.5f;
            if (target.ActiveSelf != shown) target.SetActive(shown);
        }
    }

    private sealed class TransformTrack(Transform target)
    {
        // position xyz, euler xyz, quaternion xyzw, scale xyz
        public readonly AnimationCurve?[] Curves = new AnimationCurve?[13];

        /// <summary>
        /// Gives the index into Curves, or -1 for a name without a one-letter axis:
        /// "LocalRotation.w" has its dot at 13 of 15 characters and yields 6 + 3 = 9.
        /// </summary>
        public static int Slot(string property)
        {
            var dot = property.LastIndexOf('.');
            if (dot <= 0 || dot != property.Length - 2) return -1;
            var axis = property[^1];
            var name = property[..dot];
            int baseSlot;
            switch (name)
            {
                case ClipProperties.LocalPosition: baseSlot = 0; break;
                case ClipProperties.LocalEulerAngles: baseSlot = 3; break;
                case ClipProperties.LocalRotation: baseSlot = 6; break;
                case ClipProperties.LocalScale: baseSlot = 10; break;
                default: return -1;
            }
            var index = axis switch { 'x' or 'X' => 0, 'y' or 'Y' => 1, 'z' or 'Z' => 2, 'w' or 'W' => 3, _ => -1 };
            // Only rotation has a w: "LocalPosition.w" would otherwise yield 3, the slot of euler
            // x, and "LocalScale.w" 13, past the array's end.
            if (index < 0 || (index == 3 && baseSlot != 6)) return -1;
            return baseSlot + index;
        }

        /// <summary>
        /// Parts without a curve keep the value read from the transform just before the write, so a
        /// clip keying only "LocalPosition.y" leaves x and z alone.
        /// </summary>
        public void Apply(float t)
        {
            if (!target.IsAlive) return;
            var c = Curves;
            if (c[0] is not null || c[1] is not null || c[2] is not null)
            {
                var p = target.LocalPosition;
                target.LocalPosition = new Vector3(c[0]?.Evaluate(t) ?? p.X, c[1]?.Evaluate(t) ?? p.Y, c[2]?.Evaluate(t) ?? p.Z);
            }
            // Quaternion and euler curves drive the same rotation, so one keyed quaternion part is
            // enough to ignore the euler curves.
            if (c[6] is not null || c[7] is not null || c[8] is not null || c[9] is not null)
            {
                var q = target.LocalRotation;
                var r = new Quaternion(c[6]?.Evaluate(t) ?? q.X, c[7]?.Evaluate(t) ?? q.Y, c[8]?.Evaluate(t) ?? q.Z, c[9]?.Evaluate(t) ?? q.W);
                // Keys blended part by part leave the unit sphere between keys; bring the result back.
                var len = r.Length();
                // A length near zero leaves no direction to normalise, so identity stands in.
                target.LocalRotation = len > 1e-6f ? Quaternion.Normalize(r) : Quaternion.Identity;
            }
            else if (c[3] is not null || c[4] is not null || c[5] is not null)
            {
                var e = target.LocalEulerAngles;
                target.LocalEulerAngles = new Vector3(c[3]?.Evaluate(t) ?? e.X, c[4]?.Evaluate(t) ?? e.Y, c[5]?.Evaluate(t) ?? e.Z);
            }
            if (c[10] is not null || c[11] is not null || c[12] is not null)
            {
                var s = target.LocalScale;
                target.LocalScale = new Vector3(c[10]?.Evaluate(t) ?? s.X, c[11]?.Evaluate(t) ?? s.Y, c[12]?.Evaluate(t) ?? s.Z);
            }
        }
    }
}
