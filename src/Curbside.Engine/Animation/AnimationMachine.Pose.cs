using System.Numerics;
using System.Runtime.CompilerServices;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Animation;

// Bones: finding them once, sampling the states' clips, blending and writing the pose.
public sealed partial class AnimationMachine
{
    private bool _bound;
    private Transform?[] _bones = [];
    private Quaternion[] _restRotation = [];
    private Vector3[] _restPosition = [];

    // What was last written to each bone and what the bone held right after, so an unchanged
    // pose is not written again (that would mark the bone and all below it as moved).
    private Quaternion[] _givenRotation = [];
    private Quaternion[] _heldRotation = [];

    // Scratch poses: a state, a second clip of its blend, the transition's target and its blend
    // partner, and the final pose over all layers.
    private Pose _state = Pose.Empty;
    private Pose _stateBlend = Pose.Empty;
    private Pose _target = Pose.Empty;
    private Pose _targetBlend = Pose.Empty;
    private Pose _final = Pose.Empty;

    /// <summary>
    /// Finds the controller's bones below this object again, for instance after a model was
    /// swapped. A bone found for the first time takes its current local pose as its rest pose.
    /// </summary>
    public void Rebind()
    {
        if (_controller is null)
        {
            return;
        }

        var old = _bones;
        var oldRotation = _restRotation;
        var oldPosition = _restPosition;
        int n = _controller.Bones.Length;
        if (n != old.Length)
        {
            _state = new Pose(n);
            _stateBlend = new Pose(n);
            _target = new Pose(n);
            _targetBlend = new Pose(n);
            _final = new Pose(n);
        }

        _bones = new Transform?[n];
        _restRotation = new Quaternion[n];
        _restPosition = new Vector3[n];
        _givenRotation = new Quaternion[n];
        _heldRotation = new Quaternion[n];
        for (int b = 0; b < n; b++)
        {
            string path = _controller.Bones[b].Path;
            var bone = Transform.Find(path);
            _bones[b] = bone;
            if (bone is null)
            {
                _restRotation[b] = Quaternion.Identity;
                if (_attached && _reportedStates.Add("bone:" + path))
                {
                    Report($"there is no bone '{path}' below it; its keys are skipped");
                }

                continue;
            }

            int was = b < old.Length && old[b] == bone ? b : Array.IndexOf(old, bone);
            _restRotation[b] = was >= 0 ? oldRotation[was] : bone.LocalRotation;
            _restPosition[b] = was >= 0 ? oldPosition[was] : bone.LocalPosition;
        }

        _bound = true;
    }

    private void ApplyPose()
    {
        if (!_bound)
        {
            Rebind();
        }

        var c = _controller!;
        Array.Copy(_restRotation, _final.Rotation, _restRotation.Length);
        Array.Copy(_restPosition, _final.Position, _restPosition.Length);
        foreach (var l in _layers)
        {
            float weight = l.Layer.Index == 0 ? 1f : l.Weight;
            if (weight <= 0f)
            {
                continue;
            }

            var mask = l.Layer.Mask;
            Sample(l.Current, l.Time, _state, _stateBlend, mask);
            if (l.Transition is { } t && l.Next is { } next)
            {
                Sample(next, l.NextTime, _target, _targetBlend, mask);
                Mix(_state, _target, Math.Clamp(l.Elapsed / t.Duration, 0f, 1f), mask);
            }

            Mix(_final, _state, weight, mask);
        }

        var bones = c.Bones;
        for (int b = 0; b < bones.Length; b++)
        {
            var bone = _bones[b];
            if (bone is null)
            {
                continue;
            }

            if (bones[b].Rotation)
            {
                var q = _final.Rotation[b];
                if (q != _givenRotation[b] || bone.LocalRotation != _heldRotation[b])
                {
                    bone.LocalRotation = q;
                    _givenRotation[b] = q;
                    _heldRotation[b] = bone.LocalRotation;
                }
            }

            if (bones[b].Position && bone.LocalPosition != _final.Position[b])
            {
                bone.LocalPosition = _final.Position[b];
            }
        }
    }

    /// <summary>The pose of <paramref name="state"/> at <paramref name="time"/> seconds into <paramref name="into"/>, for the masked bones.</summary>
    private void Sample(AnimationState state, double time, Pose into, Pose spare, BoneMask[] mask)
    {
        float t = ClipTime(state, time);
        var motion = state.Motion;
        int first = 0;
        float towards = 0f;
        if (motion.Length > 1 && state.BlendParameter is { } p)
        {
            first = Segment(motion, _floats[p.Index], out towards);
        }

        Rest(into, mask);
        SampleClip(motion[first], t, into);
        if (towards > 0f)
        {
            Rest(spare, mask);
            SampleClip(motion[first + 1], t, spare);
            Mix(into, spare, towards, mask);
        }
    }

    /// <summary>Where a state's clock falls in its clips: wrapped on looping states, held at the ends otherwise.</summary>
    private static float ClipTime(AnimationState state, double time)
    {
        double length = state.Length;
        if (state.Loop)
        {
            double r = time % length;
            return (float)(r < 0 ? r + length : r);
        }

        return (float)Math.Clamp(time, 0, length);
    }

    /// <summary>The blend point at or below <paramref name="value"/> and how far towards the next one it lies.</summary>
    private static int Segment(MotionPoint[] motion, float value, out float towards)
    {
        towards = 0f;
        if (value <= motion[0].Threshold)
        {
            return 0;
        }

        int last = motion.Length - 1;
        for (int i = 0; i < last; i++)
        {
            float lo = motion[i].Threshold, hi = motion[i + 1].Threshold;
            if (value < hi)
            {
                towards = (value - lo) / (hi - lo);
                return i;
            }
        }

        return last;
    }

    private void Rest(Pose pose, BoneMask[] mask)
    {
        foreach (var m in mask)
        {
            pose.Rotation[m.Bone] = _restRotation[m.Bone];
            pose.Position[m.Bone] = _restPosition[m.Bone];
        }
    }

    private static void SampleClip(MotionPoint point, float time, Pose into)
    {
        var tracks = point.Clip.Tracks;
        var boneOf = point.BoneOfTrack;
        for (int i = 0; i < tracks.Length; i++)
        {
            var track = tracks[i];
            int b = boneOf[i];
            if (track.Rotations.Count > 0)
            {
                into.Rotation[b] = track.SampleRotation(time);
            }

            if (track.Positions.Count > 0)
            {
                into.Position[b] = track.SamplePosition(time);
            }
        }
    }

    // Left to the JIT by the ahead-of-time compiler (see Transform): optimised at its first call.
    /// <summary>Moves the masked bones of <paramref name="into"/> towards <paramref name="other"/> by <paramref name="amount"/> (0 to 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Mix(Pose into, Pose other, float amount, BoneMask[] mask)
    {
        if (amount <= 0f)
        {
            return;
        }

        bool whole = amount >= 1f;
        foreach (var m in mask)
        {
            int b = m.Bone;
            if (m.Rotation)
            {
                into.Rotation[b] = whole ? other.Rotation[b] : Quaternion.Slerp(into.Rotation[b], other.Rotation[b], amount);
            }

            if (m.Position)
            {
                into.Position[b] = whole ? other.Position[b] : Vector3.Lerp(into.Position[b], other.Position[b], amount);
            }
        }
    }

    /// <summary>A local rotation and position for each controller bone.</summary>
    private sealed class Pose(int bones)
    {
        public static readonly Pose Empty = new(0);

        public Quaternion[] Rotation { get; } = new Quaternion[bones];

        public Vector3[] Position { get; } = new Vector3[bones];
    }
}
