/*
 * Sets a skeleton's facing and, if a name is given, starts an animation on track 0; the step ends
 * by its own duration, not by the animation's length.
 */
using Railtop.Engine.Skeletons;

namespace Railtop.Game.Exams.Steps;

/// <summary>Plays an animation (or none) and sets which way the skeleton faces.</summary>
public sealed class LevelStep_Animation : LevelStep
{
    public SkeletonAnimation skeleton;
    public string animationName;
    public bool loop;
    public bool flip;
    public float duration;

    public LevelStep_Animation(SkeletonAnimation skeleton, string animationName, bool loop, float duration, bool flip)
    {
        this.skeleton = skeleton;
        this.animationName = animationName;
        this.loop = loop;
        this.duration = duration;
        this.flip = flip;
    }

    public override void Start()
    {
        base.Start();
        // An empty name leaves the current animation running, so the step only turns the skeleton.
        if (!string.IsNullOrEmpty(animationName)) skeleton.state.SetAnimation(0, animationName, loop);
        skeleton.flipX = flip;
    }

    public override bool Update() => startTime + duration <= Now;
}
