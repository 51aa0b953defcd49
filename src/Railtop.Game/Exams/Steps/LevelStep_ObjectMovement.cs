/*
 * Fixes the start, the end and the speed in Start, then has Update place the object from the
 * summed game time, so a later move of the camera or player does not shift the path.
 */
using System.Numerics;
using Railtop.Engine;

namespace Railtop.Game.Exams.Steps;

/// <summary>Walks an object in a straight line to one unit inside the right edge of the screen, on game time.</summary>
public sealed class LevelStep_ObjectMovement : LevelStep
{
    public Node objectToMove;
    public Vector3 targetPosition;
    public float duration;
    public bool deactivateWhenComplete;
    public Vector3 originalPosition;
    public Vector3 step;
    public float elapsedTime;

    public LevelStep_ObjectMovement(Node objectToMove, float duration, bool deactivateWhenComplete)
    {
        this.objectToMove = objectToMove;
        this.duration = duration;
        this.deactivateWhenComplete = deactivateWhenComplete;
    }

    public override void Start()
    {
        base.Start();
        var p = PlayerPosition;
        targetPosition = new Vector3(RightEdge - 1f, p.Y, p.Z);
        originalPosition = objectToMove.position;
        elapsedTime = 0f;
        // Units per second, so the duration must be above zero: 2 units in 0.5 s give 4.
        step = (targetPosition - originalPosition) / duration;
    }

    public override bool Update()
    {
        elapsedTime += (float)Time.deltaTime;
        // The last frame can overrun the duration, so the exact end point is set instead of a
        // computed one.
        if (elapsedTime > duration)
        {
            objectToMove.position = targetPosition;
            if (deactivateWhenComplete) objectToMove.SetActive(false);
            return true;
        }
        objectToMove.position = originalPosition + step * elapsedTime;
        return false;
    }
}
