/*
 * Moves the camera's follow point once, in Start; the inherited Update reports done at once, so
 * the step does not track targets that move afterwards.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Game.Flow;

namespace Railtop.Game.Exams.Steps;

/// <summary>Puts the camera's follow point on one object, halfway between two, or on a fixed point.</summary>
public sealed class LevelStep_CameraFocus : LevelStep
{
    public Node chaser;
    public Node target1, target2;
    public Vector3 targetPosition;
    public Vector3 offset;

    public LevelStep_CameraFocus(Node target1, Node target2, Vector3 position, Vector3 offset)
    {
        this.target1 = target1;
        this.target2 = target2;
        targetPosition = position;
        this.offset = offset;
    }

    public override void Start()
    {
        base.Start();
        chaser = SceneManager.instance.chaserObject;
        // Without a first target the given position stands; with both, the result is the midpoint,
        // so x 2 and x 8 give 5.
        if (target1 != null)
        {
            var a = target1.position;
            targetPosition = target2 != null ? a + (target2.position - a) / 2 : a;
        }
        chaser.position = targetPosition + offset;
    }
}
