using Railtop.Engine;

namespace Railtop.Game.Scenery;

/// <summary>
/// Lands the arriving train exactly in place: once the train mover has carried it its run, the
/// mover stops and the wagons start recycling. The scene flow does the same on arrival; this also
/// covers a first launch, which starts a run without ever passing through the arrival.
/// </summary>
public sealed class TrainArrival : Behaviour
{
    public TestMovement trainMover;
    public TrainManager trainManager;
    /// <summary>World x at which the train root has arrived.</summary>
    public float arrivedX;

    public override bool runsLate => true;

    protected override void LateUpdate()
    {
        if (trainMover != null && trainMover.enabled && node.position.X < arrivedX) return;
        var p = node.position;
        node.position = new System.Numerics.Vector3(arrivedX, p.Y, p.Z);
        if (trainMover != null) trainMover.enabled = false;
        if (trainManager != null) trainManager.enabled = true;
        enabled = false;
    }
}
