namespace Railtop.Engine.Skeletons;

/// <summary>
/// One animation playing, or waiting to play, on a track. Entries are pooled: keep one only while it is
/// current or queued.
/// </summary>
public sealed class TrackEntry
{
    public Animation animation { get; private set; }
    /// <summary>The name asked for (an alias keeps its own name here).</summary>
    public string animationName { get; private set; }
    public bool loop;
    /// <summary>Seconds of waiting after the previous entry ends, for a queued entry.</summary>
    public float delay { get; private set; }
    /// <summary>Crossfade from the pose shown before this entry; set 0 to cut.</summary>
    public float mixDuration;
    public float mixTime { get; internal set; }
    /// <summary>The entry queued to follow this one.</summary>
    public TrackEntry next { get; internal set; }

    /// <summary>Seconds since the entry began (negative while a first entry waits out its delay).</summary>
    public double time => trackTime;

    internal double trackTime;
    /// <summary>Where the last update ended, for events; minus infinity before the first.</summary>
    internal double lastTime;
    /// <summary>Track time of this entry at which <see cref="next"/> takes over.</summary>
    internal double nextStart;

    /// <summary>Seconds into the animation: wrapped when looping, held at the end otherwise.</summary>
    public float animationTime
    {
        get
        {
            float duration = animation.duration;
            if (trackTime <= 0 || duration <= 0) return 0;
            if (loop) return (float)(trackTime % duration);
            return trackTime >= duration ? duration : (float)trackTime;
        }
    }

    /// <summary>A once animation that has reached its end.</summary>
    public bool isComplete => !loop && trackTime >= animation.duration;

    internal void Begin(Animation played, string askedName, bool loops, float waitDelay, float mix)
    {
        animation = played;
        animationName = askedName;
        loop = loops;
        delay = waitDelay;
        mixDuration = mix;
        mixTime = 0;
        next = null;
        trackTime = 0;
        lastTime = double.NegativeInfinity;
        nextStart = 0;
    }

    /// <summary>When a follower queued now should take over, on this entry's own clock.</summary>
    internal double EndTimeFor(float followerDelay)
    {
        double duration = animation.duration;
        double started = Math.Max(0, trackTime);
        if (duration <= 0) return started + followerDelay;
        // A loop hands over at the end of the lap it is in; a once animation at its end (or now, if past it).
        double end = loop ? (Math.Floor(started / duration) + 1) * duration : Math.Max(duration, started);
        return end + followerDelay;
    }
}
