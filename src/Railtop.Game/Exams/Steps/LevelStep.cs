using System.Numerics;
using Railtop.Engine;
using Railtop.Game.Combat;

namespace Railtop.Game.Exams.Steps;

/// <summary>One scripted action of an exam's introduction: started once, then updated each frame until it is done.</summary>
public class LevelStep
{
    public double startTime;

    public virtual void Start() => startTime = Time.unscaledTime;

    public virtual bool Update() => true;

    protected static double Now => Time.unscaledTime;

    /// <summary>The x of the visible world's right border at the player's depth.</summary>
    protected static float RightEdge => StoryManager.instance.GetWorldPositionOnPlane(new Vector3(Screen.width, 0, 0)).X;

    protected static Vector3 PlayerPosition => CharacterManager.instance.node.position;
}

public sealed class LevelStep_Wait : LevelStep
{
    public float duration;

    public LevelStep_Wait(float duration) => this.duration = duration;

    public override bool Update() => startTime + duration < Now;
}
