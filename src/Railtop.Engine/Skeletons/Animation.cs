using System.Numerics;

namespace Railtop.Engine.Skeletons;

public enum TimelineKind : byte { Rotate, Translate, Scale }

/// <summary>
/// Keyframes of one bone property. Values are relative to the setup pose: rotation and translation add to it,
/// scale multiplies it. Each key's curve shapes the way to the next key.
/// </summary>
public sealed class BoneTimeline
{
    public readonly TimelineKind kind;
    public readonly int boneIndex;
    public readonly float[] times;
    /// <summary>Rotation keeps its degrees in X.</summary>
    public readonly Vector2[] values;
    public readonly Curve[] curves;

    public BoneTimeline(TimelineKind kind, int boneIndex, float[] times, Vector2[] values, Curve[] curves)
    {
        this.kind = kind;
        this.boneIndex = boneIndex;
        this.times = times;
        this.values = values;
        this.curves = curves;
    }

    public float lastTime => times.Length == 0 ? 0 : times[^1];

    public Vector2 Evaluate(float time)
    {
        int n = times.Length;
        if (n == 0) return kind == TimelineKind.Scale ? Vector2.One : Vector2.Zero;
        if (time <= times[0]) return values[0];
        if (time >= times[n - 1]) return values[n - 1];
        int i = 0;
        while (times[i + 1] <= time) i++;
        float span = times[i + 1] - times[i];
        float t = span > 0 ? (time - times[i]) / span : 1f;
        return Vector2.Lerp(values[i], values[i + 1], curves[i].Ease(t));
    }

    internal void Apply(Bone bone, float time)
    {
        var v = Evaluate(time);
        switch (kind)
        {
            case TimelineKind.Rotate: bone.rotation += v.X; break;
            case TimelineKind.Translate: bone.x += v.X; bone.y += v.Y; break;
            case TimelineKind.Scale: bone.scaleX *= v.X; bone.scaleY *= v.Y; break;
        }
    }
}

/// <summary>A named animation: bone timelines and events sorted by time.</summary>
public sealed class Animation
{
    public readonly string name;
    public readonly float duration;
    public readonly BoneTimeline[] timelines;
    public readonly SkeletonEvent[] events;

    public Animation(string name, float duration, BoneTimeline[] timelines, SkeletonEvent[] events)
    {
        this.name = name;
        this.duration = duration;
        this.timelines = timelines ?? Array.Empty<BoneTimeline>();
        this.events = events ?? Array.Empty<SkeletonEvent>();
    }

    /// <summary>Poses bones that start from the setup pose; time is already wrapped or clamped.</summary>
    public void Apply(Skeleton skeleton, float time)
    {
        var bones = skeleton.bones;
        foreach (var timeline in timelines)
            if ((uint)timeline.boneIndex < (uint)bones.Length) timeline.Apply(bones[timeline.boneIndex], time);
    }
}
