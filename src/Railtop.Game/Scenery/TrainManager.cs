using System.Numerics;
using Railtop.Engine;

namespace Railtop.Game.Scenery;

/// <summary>
/// Keeps the seven wagons as one chain under the player and moves the end that falls
/// too far behind the camera to the other end, one wagon per frame at most.
/// </summary>
public sealed class TrainManager : Behaviour
{
    public static TrainManager instance;

    public const float vagonDistance = 3.3f;
    private const float HalfVagon = vagonDistance / 2f;
    /// <summary>Three and a half wagons: past this from the camera an end wagon is recycled.</summary>
    private const float RecycleDistance = vagonDistance * 3.5f;

    public Node centerVagonObject;
    /// <summary>Entries 0 to 2 go left of the middle wagon, 3 to 5 to its right.</summary>
    public Node[] trainVagonObjects;
    public Node playerObject;
    /// <summary>The camera whose x the chain is recycled around; the main camera when unset.</summary>
    public Camera cam;

    /// <summary>The seven records made at creation, middle first; recycling never changes this list.</summary>
    public readonly List<Vagon> vagons = new();
    public Vagon leftMostVagon, rightMostVagon, centerVagon;

    protected override void Awake()
    {
        instance = this;
        cam ??= Camera.main;
        BuildChain();
    }

    protected override void Update()
    {
        if (centerVagon == null) return;
        if (playerObject != null)
        {
            float d = Middle(centerVagon) - playerObject.position.X;
            if (d > HalfVagon) SetCenterVagon(-1, MathF.Abs(d));
            else if (d < -HalfVagon) SetCenterVagon(1, MathF.Abs(d));
        }
        CheckVagonPositions();
    }

    /// <summary>Walks from the centre toward a side and makes the first wagon nearer the player than the distance the centre.</summary>
    public void SetCenterVagon(int side, float distance)
    {
        if (side != -1 && side != 1) return;
        if (centerVagon == null || playerObject == null) return;
        float playerX = playerObject.position.X;
        var wagon = centerVagon;
        while (MathF.Abs(Middle(wagon) - playerX) >= distance)
        {
            var step = side < 0 ? wagon.previous : wagon.next;
            if (step == null) break;
            wagon = step;
        }
        centerVagon = wagon;
    }

    /// <summary>Moves at most one end wagon to the other end when it lies too far from the camera.</summary>
    public void CheckVagonPositions()
    {
        if (leftMostVagon == null || rightMostVagon == null || cam == null) return;
        float camX = cam.node.position.X;
        if (Middle(leftMostVagon) - camX < -RecycleDistance) MoveLeftEndToRight();
        else if (Middle(rightMostVagon) - camX > RecycleDistance) MoveRightEndToLeft();
    }

    private void BuildChain()
    {
        vagons.Clear();
        if (centerVagonObject == null) return;
        centerVagon = new Vagon(centerVagonObject);
        vagons.Add(centerVagon);
        leftMostVagon = rightMostVagon = centerVagon;
        if (trainVagonObjects == null) return;
        var last = centerVagon;
        for (int i = 0; i < trainVagonObjects.Length; i++)
        {
            if (trainVagonObjects[i] == null) continue;
            var w = new Vagon(trainVagonObjects[i]);
            vagons.Add(w);
            // Laying out the chain moves wagons only along x; each keeps its own height and depth.
            if (i <= 2) PlaceAt(w, LinkLeftOf(last, w).X);
            else PlaceAt(w, LinkRightOf(last, w).X);
            last = w;
            if (i <= 2) leftMostVagon = w;
            else rightMostVagon = w;
            if (i == 2) last = centerVagon;
        }
    }

    private void MoveLeftEndToRight()
    {
        var old = leftMostVagon;
        if (old.next == null) return;
        leftMostVagon = old.next;
        leftMostVagon.previous = null;
        var w = NewRecordFor(old);
        w.go.position = LinkRightOf(rightMostVagon, w);
        rightMostVagon = w;
        if (centerVagon == old) centerVagon = w;
    }

    private void MoveRightEndToLeft()
    {
        var old = rightMostVagon;
        if (old.previous == null) return;
        rightMostVagon = old.previous;
        rightMostVagon.next = null;
        var w = NewRecordFor(old);
        w.go.position = LinkLeftOf(leftMostVagon, w);
        leftMostVagon = w;
        if (centerVagon == old) centerVagon = w;
    }

    /// <summary>
    /// A recycled wagon's record, renewed in place: the day and night cycle walks the same records and
    /// their lights, and recycling allocates nothing, the first time round included.
    /// </summary>
    private static Vagon NewRecordFor(Vagon old)
    {
        old.Renew();
        return old;
    }

    /// <summary>Links w in left of p and returns the spot one wagon left of p.</summary>
    private static Vector3 LinkLeftOf(Vagon p, Vagon w)
    {
        p.previous = w;
        w.next = p;
        w.previous = null;
        return p.go.position - new Vector3(vagonDistance, 0, 0);
    }

    /// <summary>Links w in right of p and returns the spot one wagon right of p.</summary>
    private static Vector3 LinkRightOf(Vagon p, Vagon w)
    {
        p.next = w;
        w.previous = p;
        w.next = null;
        return p.go.position + new Vector3(vagonDistance, 0, 0);
    }

    private static void PlaceAt(Vagon w, float x)
    {
        var pos = w.go.position;
        pos.X = x;
        w.go.position = pos;
    }

    private static float Middle(Vagon w) => w.x - HalfVagon;
}
