using System.Numerics;
using Railtop.Engine;
using Railtop.Game.Flow;
using Railtop.Game.Records;

namespace Railtop.Game.Combat;

/// <summary>
/// Owns the 80 enemies: the pool, two lines of active fighters (one per side of the player),
/// the range and attack checks, and the endless difficulty ramp.
/// </summary>
public sealed class NpcManager : Behaviour
{
    public const int poolSize = 80;
    public const float baseSpawnDistance = 10f;
    public const float minSpeed = 3f;
    public const float maxSpeed = 6f;
    public const float SpawnY = CharacterManager.RestY;
    /// <summary>
    /// Bodies in motion at once, with room to spare: a reset throws every active enemy (ten or so)
    /// together, and in the menu a body settles on the roof within a few seconds of its fall.
    /// </summary>
    private const int MostFallingAtOnce = 16;
    /// <summary>
    /// How many of a crowd thrown together go limp in one frame: at one a frame ten enemies are all
    /// thrown within a sixth of a second, a ripple out from the player.
    /// </summary>
    private const int ThrowsPerFrame = 1;

    public static NpcManager instance;

    public readonly List<Npc> npcPool = new(poolSize);
    public readonly LinkedList<Npc> leftNpcs = new();
    public readonly LinkedList<Npc> rightNpcs = new();
    public Node poolTransform, activeTransform, uiTransform;
    public int progress, targetProgress, diffTier;
    public double gameStartTime;
    public bool spawnBreak, paused;
    public int killCount, lieutenantKillCount;
    public CharacterManager player;

    /// <summary>Builds one enemy from the template; the scene supplies it.</summary>
    public Func<Npc> enemyTemplate;
    /// <summary>The blood setting; the settings toggle plugs in here.</summary>
    public Func<bool> bloodOn = static () => true;
    /// <summary>Tutorial progress: above 3 means the tutorial is done.</summary>
    public Func<int> tutorialIndex = static () => 5;
    public Action<int> activateTutorial = static _ => { };
    /// <summary>A landed blow on a body, blocked or not: one of the hit sounds.</summary>
    public Action onBodyHit = static () => { };
    public Action onFatalityStart = static () => { };
    public Action onFatalityEnd = static () => { };
    /// <summary>Missions hear of each kill of an endless run by spawn type: 0 plain, 2 red, 3 green.</summary>
    public Action<int> onEnemyKilled = static _ => { };
    /// <summary>A blow landing on a lieutenant, counted by the exam.</summary>
    public Action onLieutenantStruck = static () => { };
    /// <summary>The finishing move knocks the player's weapons out of his hands with this push.</summary>
    public Action<Vector2> dropPlayerItems = static _ => { };
    /// <summary>The end-of-run picture, taken as the finishing move ends and before the game is over.</summary>
    public Action takeRunPicture = static () => { };
    /// <summary>An exam fight lost to a finishing move.</summary>
    public Action onExamLost = static () => { };

    private bool _spawning = true;
    private int _rehearseAfterFrame = -1;


    protected override void Awake() => instance = this;

    protected override void Start() => Initialize();

    public void Initialize()
    {
        for (int i = 0; i < poolSize; i++)
        {
            var npc = enemyTemplate();
            npc.manager = this;
            npc.node.SetParent(poolTransform);
            npcPool.Add(npc);
        }
        // Not in the first frame: the window shows the game sooner, and no enemy is out that early.
        _rehearseAfterFrame = Time.frameCount;
    }

    /// <summary>
    /// A long menu fight ends with every enemy lying on the roof at once. Putting them all on stage
    /// once before play grows the scene's lists to that size now, instead of a little at a time
    /// mid-fight; the physics rehearses the most bodies that ever fall together.
    /// </summary>
    private void RehearseFullStage()
    {
        foreach (var npc in npcPool)
        {
            npc.node.SetParent(activeTransform);
            npc.node.SetActive(true);
        }
        FighterRagdoll.world?.WarmUp(MostFallingAtOnce);
        foreach (var npc in npcPool)
        {
            npc.node.SetActive(false);
            npc.node.SetParent(poolTransform);
        }
    }

    public LinkedList<Npc> Line(int side) => side == 1 ? rightNpcs : leftNpcs;
    public Npc FrontEnemy(int side) => Line(side).First?.Value;
    public int activeCount => leftNpcs.Count + rightNpcs.Count;

    public void OnGameStart()
    {
        killCount = 0;
        lieutenantKillCount = 0;
        progress = 0;
        targetProgress = 30;
        diffTier = 0;
        spawnBreak = false;
        gameStartTime = Time.time;
    }

    public void OnGameOver()
    {
        PauseAll();
        var killed = StatManager.instance.stats[StatManager.EnemiesKilled];
        killed.UpdateStat(killed.value + killCount);
    }

    protected override void Update()
    {
        if (_rehearseAfterFrame >= 0 && Time.frameCount > _rehearseAfterFrame)
        {
            _rehearseAfterFrame = -1;
            if (activeCount == 0) RehearseFullStage();
        }
        if (!_spawning) return;
        NpcMarkCheck(-1);
        NpcMarkCheck(1);
        NpcAttackCheck(-1);
        NpcAttackCheck(1);

        var scene = SceneManager.instance;
        if (!scene.gameStarted || !scene.isEndless || paused) return;
        int total = activeCount;
        int tutorial = tutorialIndex();
        if (tutorial > 3)
        {
            if (total <= 9) PrepareSpawn(-1, -1, -1, -1, -1);
            return;
        }
        if (total != 0) return;
        activateTutorial(tutorial);
        switch (tutorial)
        {
            case 0: SpawnEnemy(1, 12, 2, 0); break;
            case 1: SpawnEnemy(-1, 12, 2, 0); break;
            case 2: SpawnEnemy(-1, 12, 2, 2); break;
            case 3: SpawnEnemy(1, 12, 2, 3); break;
        }
    }

    /// <summary>Keeps the front enemy's in-range mark, with 7 units of hysteresis.</summary>
    public void NpcMarkCheck(int side)
    {
        var front = FrontEnemy(side == 1 ? 1 : -1);
        if (front == null) return;
        float threat = player.GetThreatXPos(side);
        float px = player.node.position.X, fx = front.x;
        if (side == 1)
        {
            if (front.markedForKill && fx - px > 7) front.UnMarkForKill();
            if (!front.markedForKill && fx < threat) front.MarkForKill();
        }
        else
        {
            if (front.markedForKill && px - fx > 7) front.UnMarkForKill();
            if (!front.markedForKill && fx > threat) front.MarkForKill();
        }
    }

    /// <summary>
    /// The front enemy of a side strikes a player who is not dashing. A player already going down is
    /// left to the one finishing move: two fronts arriving on the same frame must not both start one.
    /// </summary>
    public void NpcAttackCheck(int side)
    {
        var front = FrontEnemy(side == -1 ? -1 : 1);
        if (front == null || player.currentState == CharacterManager.State.Falling) return;
        if (front.CanHit() && player.CanBeHit()) front.Hit();
    }

    /// <summary>The enemy a strike to this side lands on: only the front one, when marked or past the threat x.</summary>
    public Npc PlayerAttackCheck(int side, float xPosition)
    {
        var front = FrontEnemy(side == 1 ? 1 : -1);
        if (front == null) return null;
        if (front.markedForKill) return front;
        float x = front.x;
        return side == 1 ? (x < xPosition ? front : null) : (x > xPosition ? front : null);
    }

    public Npc SpawnEnemy(int side, float gap, float spd, int type)
    {
        var npc = TakeFromPool();
        npc.hitSides.Add(side);
        if (type == 3) { npc.hitSides.Add(-side); npc.isSpecial = true; }
        else if (type == 2) { npc.hitSides.Add(side); npc.isSpecial = true; }
        npc.gap = gap > 6 ? GameRandom.Range(3f, 6f) : gap;

        var line = Line(side);
        float px = player.node.position.X;
        float x;
        if (line.Count == 0) x = px + side * gap;
        else
        {
            x = line.Last.Value.x + side * gap;
            if (MathF.Abs(x - px) < baseSpawnDistance) x = px + side * baseSpawnDistance;
        }
        npc.node.position = new Vector3(x, SpawnY, player.node.position.Z);
        npc.speed = MathF.Min(spd, maxSpeed);
        npc.side = side;
        npc.hitMarkers.HangUnderLayer(uiTransform);
        npc.Activate();
        line.AddLast(npc.lineNode);
        return npc;
    }

    /// <summary>One enemy for the menu's demonstration fight: no hit sides, so one blow kills.</summary>
    public void SpawnEnemyStarting(int side)
    {
        var npc = TakeFromPool();
        float camX = Camera.main.node.position.X;
        var p = player.node.position;
        npc.node.position = new Vector3(camX + side * 10f, p.Y, p.Z);
        npc.speed = 5f;
        npc.side = side;
        npc.Activate();
        Line(side).AddLast(npc.lineNode);
    }

    public void PrepareSpawn(float minGap, float maxGap, int typeL, int typeR, float spd)
    {
        if (diffTier >= 81)
        {
            if (spawnBreak)
            {
                if (activeCount > 0) return;
                spawnBreak = false;
                progress++;
            }
            else
            {
                if (progress > targetProgress)
                {
                    progress = 0;
                    targetProgress = GameRandom.Range(25, 40);
                    spawnBreak = true;
                }
                progress++;
            }
        }

        diffTier = Math.Clamp((int)(Time.time - gameStartTime - 5), 0, 90);
        float d = diffTier;
        float eL = leftNpcs.Count == 0 ? 10 : 0;
        float eR = rightNpcs.Count == 0 ? 10 : 0;

        if (minGap == -1 || maxGap == -1)
        {
            float narrow = Math.Clamp(MathF.Sqrt(d / 8f), 2f, 5f);
            float shift = MathF.Min(MathF.Sqrt(9f * d / 50f), 3f);
            if (minGap == -1) minGap = GameRandom.Range(2f, 10f - narrow) + 3f - shift;
            if (maxGap == -1) maxGap = GameRandom.Range(2f, 10f - narrow) + 3f - shift;
        }
        float small = MathF.Min(minGap, maxGap), large = MathF.Max(minGap, maxGap);

        float leftGap, rightGap;
        float px = player.node.position.X;
        if (leftNpcs.Count > 0 && rightNpcs.Count > 0)
        {
            float dL = MathF.Abs(leftNpcs.Last.Value.x - px);
            float dR = MathF.Abs(rightNpcs.Last.Value.x - px);
            if (dL <= dR) { leftGap = large; rightGap = small; }
            else { rightGap = large; leftGap = small; }
        }
        else if (leftNpcs.Count == 0) { rightGap = large; leftGap = small; }
        else { rightGap = small; leftGap = large; }
        float leftTotal = eL + leftGap, rightTotal = eR + rightGap;

        if (spd == -1) spd = MathF.Min(MathF.Sqrt(9f + 9f * d / 50f), maxSpeed);

        if (typeL == -1 || typeR == -1)
        {
            float p = MathF.Min(1f + d * d / 39900f, 2f);
            if (typeL == -1) typeL = DrawType(p);
            if (typeR == -1) typeR = DrawType(p);
        }
        if (d == 0) typeL = typeR = 0;

        if (rightNpcs.Count >= 6)
        {
            SpawnEnemy(-1, leftTotal, spd, typeL);
            SpawnEnemy(-1, rightTotal, spd, typeL);
        }
        else if (leftNpcs.Count >= 6)
        {
            SpawnEnemy(1, rightTotal, spd, typeL);
            SpawnEnemy(1, leftTotal, spd, typeL);
        }
        else
        {
            SpawnEnemy(-1, leftTotal, spd, typeL);
            SpawnEnemy(1, rightTotal, spd, typeR);
        }
    }

    private static int DrawType(float p) => GameRandom.Range(0f, 4f) <= p ? GameRandom.Range(2, 4) : 0;

    public void CheckAndDestroyExcessEnemy()
    {
        if (rightNpcs.Count >= 7) ResetAndRemove(1);
        if (leftNpcs.Count >= 7) ResetAndRemove(-1);
    }

    /// <summary>
    /// Throws every enemy off the roof, the left line and then the right, each from its front: all leave
    /// their lines at once, and go limp in turn, fronts first with the sides taking turns, so the throw
    /// ripples outward.
    /// </summary>
    public void KillAll(Vector2 impactVector, Vector2 randomAmount, Npc keepAlive)
    {
        int left = Thrown(leftNpcs, keepAlive), right = Thrown(rightNpcs, keepAlive);
        KillLine(leftNpcs, impactVector, randomAmount, keepAlive, right, 0);
        KillLine(rightNpcs, impactVector, randomAmount, keepAlive, left, 1);
    }

    private static int Thrown(LinkedList<Npc> line, Npc keepAlive) =>
        line.Count - (keepAlive != null && line.Contains(keepAlive) ? 1 : 0);

    /// <summary>
    /// Kills a line from its front. Its i-th goes limp at turn i plus as many of the other side's as go
    /// before him: the other side's fronts alternate with this one's (<paramref name="otherFirst"/> of
    /// them ahead of each), and the rest of the longer line follows on.
    /// </summary>
    private void KillLine(LinkedList<Npc> line, Vector2 impactVector, Vector2 randomAmount, Npc keepAlive, int otherSide, int otherFirst)
    {
        int i = 0;
        while (line.First != null)
        {
            var front = line.First.Value;
            if (front == keepAlive)
            {
                line.RemoveFirst();
                continue;
            }
            var v = new Vector2(RandomUpTo(randomAmount.X) + impactVector.X, RandomUpTo(randomAmount.Y) + impactVector.Y);
            int turn = i + Math.Min(i + otherFirst, otherSide);
            front.DieAfterFrames(v, turn / ThrowsPerFrame);
            i++;
        }
    }

    /// <summary>A draw between 0 and the amount; a negative amount draws below 0.</summary>
    private static float RandomUpTo(float amount) => amount >= 0 ? GameRandom.Range(0f, amount) : GameRandom.Range(amount, 0f);

    public void SilentKillAll()
    {
        _spawning = false;
        while (leftNpcs.First != null) leftNpcs.First.Value.SilentDie();
        while (rightNpcs.First != null) rightNpcs.First.Value.SilentDie();
    }

    public void PauseAll()
    {
        paused = true;
        foreach (var n in leftNpcs) n.Pause();
        foreach (var n in rightNpcs) n.Pause();
    }

    public void ContinueAll()
    {
        paused = false;
        foreach (var n in leftNpcs) n.Continue();
        foreach (var n in rightNpcs) n.Continue();
    }

    public void RemoveNpc(int side)
    {
        (side == 1 ? rightNpcs : leftNpcs).RemoveFirst();
    }

    public void ResetAndRemove(int side)
    {
        var line = side == 1 ? rightNpcs : leftNpcs;
        var last = line.Last.Value;
        last.Reset();
        line.RemoveLast();
    }

    /// <summary>
    /// Bodies that land on the roof beside the camera are never out of view, so a long menu fight could
    /// use the whole pool up: then the fallen body furthest from the camera goes back first.
    /// </summary>
    private void ReclaimFallenBody()
    {
        Npc furthest = null;
        float camX = Camera.main.node.position.X, best = -1;
        var bodies = activeTransform.children;
        for (int i = 0; i < bodies.Count; i++)
        {
            var npc = bodies[i].Get<Npc>();
            if (npc.currentState != Npc.State.Falling || npc.dontReset) continue;
            float d = MathF.Abs(npc.body.BodyPosition().X - camX);
            if (d > best) { best = d; furthest = npc; }
        }
        furthest?.Reset();
    }

    public void ResetNpc(Npc npcToReset)
    {
        npcPool.Add(npcToReset);
        npcToReset.node.SetParent(poolTransform);
    }

    private Npc TakeFromPool()
    {
        if (npcPool.Count == 0) ReclaimFallenBody();
        var npc = npcPool[0];
        npcPool.RemoveAt(0);
        npc.node.SetParent(activeTransform);
        return npc;
    }
}
