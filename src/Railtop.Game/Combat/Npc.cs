/*
 * Takes one pooled enemy through a fight, from Activate to Reset, with currentState choosing what
 * Update does each frame. A struck enemy goes through WaitToGetHit, which uses up one entry of
 * hitSides, and then GotHit, which reads what is left: blows remaining mean a block and a slide,
 * none mean Die. Reaching the player instead leads to Hit, after which events in the finishing
 * animation drive the rest. The manager's two lines hold running enemies through lineNode, and
 * neighbours there keep their spacing. NpcBody does the drawing and the ragdoll, while fallen
 * bodies recycle themselves once faded or out of view.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Skeletons;
using Railtop.Game.Flow;
using Railtop.Game.Items;

namespace Railtop.Game.Combat;

/// <summary>An enemy fighter: runs at the player, blocks and slides, strikes, dies as a ragdoll, returns to the pool.</summary>
public sealed class Npc : Behaviour
{
    public enum State { Deactive = 0, Running = 1, Hitting = 2, Waiting = 3, Triggered = 4, Falling = 5, Dead = 6 }

    public SkeletonAnimation skeleton;
    public NpcManager manager;
    public Node head;
    public float speed = 3f, pausedSpeed;
    public HitMarkers hitMarkers;
    public bool markedForKill;
    public Color defaultColor = Color.white;
    /// <summary>
    /// Sides he must still be struck from, next one first. A type 3 enemy spawned on side 1 starts
    /// with 1, -1; type 2 starts with 1, 1; menu enemies have none, so one blow kills.
    /// </summary>
    public readonly List<int> hitSides = new(4);
    public Weapon currentWeapon;
    public Hat currentHat;
    public float slideSpeed, slideTarget;
    public double waitEndTime, fallTime;
    public bool dontReset, isLieutenant, isSpecial, ragdollApplied;
    public Vector2 playerImpactVector;
    public float gap;
    /// <summary>
    /// One node for his whole life, in at most one line at a time. Previous is the enemy ahead,
    /// nearer the player.
    /// </summary>
    public readonly LinkedListNode<Npc> lineNode;
    /// <summary>
    /// Reach at which he may strike, and the distance CloseIn stops at. Hit raises it to 1 for the
    /// finishing move and Reset puts 0.4 back.
    /// </summary>
    public float hitDistance = 0.4f;
    public State currentState = State.Deactive;
    public int side = 1;

    /// <summary>The enemy's looks: tint, hat and weapon pictures, blood and the ragdoll.</summary>
    public NpcBody body;

    private readonly Action<TrackEntry, SkeletonEvent> _onEvent;
    /// <summary>The frame a throw waiting its turn is due (-1: none), and the blow that throws him then.</summary>
    private int _throwFrame = -1;
    private Vector2 _throwBlow;

    public Npc()
    {
        lineNode = new LinkedListNode<Npc>(this);
        _onEvent = OnSkeletonEvent;
    }

    public float x => node.position.X;

    private static CharacterManager Player => CharacterManager.instance;

    protected override void Awake()
    {
        skeleton.state.Event += _onEvent;
        DressPlain();
    }

    /// <summary>
    /// Side, speed and hitSides must be set first: the looks, the facing and the speed that
    /// Continue restores are all taken from them here.
    /// </summary>
    public void Activate()
    {
        node.SetActive(true);
        int sides = hitSides.Count;
        var items = ItemManager.instance;
        if (sides <= 1)
        {
            currentWeapon = items.weaponsById[FistId];
            body.Tint(NpcBody.Black);
        }
        else if (sides == 2)
        {
            // a red one must be struck twice from the same side, a green one from both
            bool red = hitSides[0] == hitSides[1];
            // GotHit reads this hat's id again to report the kill as 2 (red) or 3 (green).
            currentHat = items.hatsById[red ? "samurai" : "zanmo"];
            currentWeapon = items.weaponsById[EnemyDaggers[GameRandom.Range(0, EnemyDaggers.Length)]];
            EquipHat();
            EquipWeapon();
            body.Tint(red ? NpcBody.Red : NpcBody.Green);
        }
        else body.Tint(NpcBody.Black);
        markedForKill = false;
        var scene = SceneManager.instance;
        if (scene.gameStarted && scene.isEndless) hitMarkers.Initialize();
        isLieutenant = sides >= 3;
        body.ShowGlow(isLieutenant);
        if (!scene.isEndless) hitMarkers.Hide();
        pausedSpeed = speed;
        skeleton.state.timeScale = 1;
        skeleton.flipX = side == 1;
        ChangeState(State.Running);
    }

    public void MarkForKill()
    {
        markedForKill = true;
        hitMarkers.InRange();
    }

    public void UnMarkForKill()
    {
        markedForKill = false;
        hitMarkers.OutOfRange();
    }

    /// <summary>
    /// A Waiting enemy with no hitSides left gets no new animation and no movement: he stays put
    /// until GotHit kills him. Hit, Die, SilentDie and Reset assign currentState directly instead
    /// of coming through here.
    /// </summary>
    public void ChangeState(State newState)
    {
        switch (newState)
        {
            case State.Running:
                skeleton.state.SetAnimation(0, currentWeapon.category.id == "Fist" ? "FistRun" : "Run", true);
                break;
            case State.Waiting when hitSides.Count > 0:
                StartBlock();
                break;
        }
        currentState = newState;
    }

    private void StartBlock()
    {
        skeleton.state.SetAnimation(0, GameRandom.Range(0, 2) == 0 ? "Block0" : "Block1", false);
        // The next blow is due from the other side, so he crosses over. He must leave the old line
        // before side changes, since side picks the line, and he joins the new one as its front.
        if (side != hitSides[0])
        {
            manager.Line(side).Remove(lineNode);
            side = hitSides[0];
            manager.Line(side).AddFirst(lineNode);
            skeleton.flipX = side == 1;
        }
        // He lands 1.8 units out from the player's run target, at whatever speed covers the way in
        // 0.1 s: 0.9 units away gives 9 units a second.
        slideTarget = Player.runTargetPos.X + 1.8f * side;
        slideSpeed = MathF.Abs(slideTarget - x) / 0.1f;
        waitEndTime = Time.time + 0.1;
        body.Skid();
    }

    protected override void Update()
    {
        // A throw put off by DieAfterFrames falls due here, whatever state he is in; if a blow has
        // felled him meanwhile, Die returns at once.
        if (_throwFrame >= 0 && Time.frameCount >= _throwFrame)
        {
            _throwFrame = -1;
            Die(_throwBlow);
        }
        switch (currentState)
        {
            case State.Running: Run(); break;
            case State.Hitting: CloseIn(); hitMarkers.Fade(); break;
            case State.Waiting when hitSides.Count > 0: Slide(); break;
            // FadedAway returns true only after Reset, and CheckRecycle is then skipped, because a
            // second Reset would put him in the pool twice.
            case State.Falling: EaseToFront(); hitMarkers.Fade(); if (!FadedAway()) CheckRecycle(); break;
            case State.Dead: CheckRecycle(); hitMarkers.Fade(); break;
        }
    }

    private void Run()
    {
        var ahead = lineNode.Previous?.Value;
        if (ahead != null)
        {
            float d = MathF.Abs(x - ahead.x);
            // A faster follower hands his speed to the one he catches up with, so the line does
            // not bunch up behind a slow enemy.
            if (d < gap) ahead.speed = speed;
            // Behind the front enemy 1.3 units are enough; further back his own gap applies. With
            // the front at x 5 on side 1, a follower at 6 is set back to 6.3.
            float least = lineNode.Previous.Previous != null ? gap : 1.3f;
            if (d < least) SetX(ahead.x + least * side);
        }
        SetX(x + (float)Time.deltaTime * -side * speed);
        if (skeleton.color != defaultColor) skeleton.color = defaultColor;
    }

    private void CloseIn()
    {
        var p = node.position;
        float goal = Player.node.position.X + hitDistance * side;
        float step = (float)Time.deltaTime * 30f;
        // The last step lands exactly on the goal, so he does not jitter around it at 30 units a
        // second.
        float dx = goal - p.X;
        SetX(MathF.Abs(dx) <= step ? goal : p.X + MathF.Sign(dx) * step);
    }

    private void Slide()
    {
        // Multiplying by side makes "further out" the larger number on both sides, so one pair of
        // tests serves left and right. Overshooting snaps back to the target.
        if (x * side < slideTarget * side) SetX(x + (float)Time.deltaTime * side * slideSpeed);
        if (x * side > slideTarget * side) SetX(slideTarget);
        // Faster enemies recover sooner: after waitEndTime, speed 3 waits another 0.2 s and speed
        // 6 none.
        if (Time.time > waitEndTime + 0.2 + 0.2 * (3 - speed) / 3) ChangeState(State.Running);
    }

    private void EaseToFront()
    {
        var p = node.position;
        // Capped at 1 so that a long frame cannot carry him past z -2.
        float k = Math.Clamp((float)Time.deltaTime * 10f, 0f, 1f);
        node.position = new Vector3(p.X, p.Y, p.Z + (-2f - p.Z) * k);
    }

    /// <summary>How long a body lies on the roof behind the menu, then how long it takes to fade.</summary>
    public const float MenuBodyRestSeconds = 2f, MenuBodyFadeSeconds = 1f;

    /// <summary>
    /// Out of a run nothing carries the bodies out of sight, so behind the menu they would carpet the roof:
    /// each one fades a few seconds after it falls and goes back to the pool.
    /// </summary>
    private bool FadedAway()
    {
        if (dontReset || SceneManager.instance.gameStarted) return false;
        // 2.25 s after the fall this is 0.25, so opacity is 0.75. At 1 he is reset, and Recover
        // makes him opaque again.
        float faded = (float)(Time.time - fallTime - MenuBodyRestSeconds) / MenuBodyFadeSeconds;
        if (faded <= 0f) return false;
        if (faded < 1f)
        {
            body.Fade(1f - faded);
            return false;
        }
        Reset();
        return true;
    }

    private void CheckRecycle()
    {
        if (dontReset) return;
        // The ragdoll's chest, not the node, shows where a thrown body is. Height counts only
        // downward: more than 7 below the camera.
        var blood = body.BodyPosition();
        var cam = Camera.main.node.position;
        if (MathF.Abs(cam.X - blood.X) > 10 || cam.Y - blood.Y > 7) Reset();
    }

    private void SetX(float newX)
    {
        var p = node.position;
        node.position = new Vector3(newX, p.Y, p.Z);
    }

    public bool CanBeHit() => currentState is State.Running or State.Hitting or State.Triggered;

    public bool CanHit()
    {
        if (currentState is State.Deactive or State.Hitting or State.Waiting or State.Falling or State.Dead) return false;
        // Signed distance, so an enemy who has run past the player still counts as in reach.
        return side * (x - Player.node.position.X) <= hitDistance;
    }

    /// <summary>
    /// Comes before GotHit, which judges by the count left here. A red enemy goes from two sides to
    /// one and blocks, then from one to none and dies. Outside a run nothing is removed.
    /// </summary>
    public void WaitToGetHit()
    {
        if (SceneManager.instance.gameStarted && hitSides.Count > 0)
        {
            hitSides.RemoveAt(0);
            if (hitSides.Count == 1 && !isLieutenant) body.Wounded();
        }
        ChangeState(State.Waiting);
    }

    public void GotHit(Vector2 hitVector)
    {
        // thrown off while the blow was on its way (a run starting mid-strike): there is nobody left to hit
        if (currentState is State.Falling or State.Dead or State.Deactive) return;
        manager.onBodyHit();
        if (isLieutenant) manager.onLieutenantStruck();
        if (hitSides.Count > 0)
        {
            body.Blocked();
        }
        else
        {
            var scene = SceneManager.instance;
            if (scene.gameStarted)
            {
                manager.killCount++;
                // A lieutenant's kill stops here, so even in an endless run it reaches neither
                // EndlessManager nor onEnemyKilled.
                if (isLieutenant) manager.lieutenantKillCount++;
                else if (scene.isEndless && isSpecial)
                {
                    EndlessManager.instance.OnSpecialEnemyKilled();
                    manager.onEnemyKilled(currentHat.id == "zanmo" ? 3 : 2);
                }
                else if (scene.isEndless)
                {
                    EndlessManager.instance.OnNormalEnemyKilled();
                    manager.onEnemyKilled(0);
                }
            }
            Die(hitVector);
        }
        // Runs after Die has taken him off his line: killing one of seven leaves six, and no one
        // is removed as excess.
        manager.CheckAndDestroyExcessEnemy();
    }

    public void Die(Vector2 hitVector)
    {
        if (currentState == State.Falling) return;
        if (manager.bloodOn()) body.Bleed();
        ragdollApplied = true;
        float factor = GameRandom.Range(0.8f, 1.2f);
        // The blow's X is written as away from the player, so side mirrors it: (3, 2) on the left
        // throws him toward (-3, 2), varied by up to a fifth.
        body.Fall(new Vector2(hitVector.X * side, hitVector.Y) * factor);
        currentState = State.Falling;
        fallTime = Time.time;
        LeaveLine();
    }

    /// <summary>
    /// Off his line at once, and thrown by the blow so many frames later: a crowd thrown together goes
    /// limp in turn, since each new ragdoll costs the physics a broadphase pass as it joins and on its first step.
    /// </summary>
    public void DieAfterFrames(Vector2 hitVector, int frames)
    {
        if (frames <= 0)
        {
            Die(hitVector);
            return;
        }
        // Only the line is left now; his state stays as it was, so a running enemy runs on with
        // nobody ahead until his turn.
        LeaveLine();
        _throwFrame = Time.frameCount + frames;
        _throwBlow = hitVector;
    }

    /// <summary>Off his line, waiting for his turn to be thrown.</summary>
    public bool aboutToFall => _throwFrame >= 0;

    /// <summary>
    /// List is null when he is in no line, so Die can follow DieAfterFrames without removing him
    /// twice.
    /// </summary>
    private void LeaveLine() => lineNode.List?.Remove(lineNode);

    /// <summary>Bleeds where he stands, without falling: the killing blow of the player's finishing move.</summary>
    public void StartJustBlood()
    {
        if (manager.bloodOn()) body.Bleed();
        else body.Blocked();
    }

    public void SilentDie()
    {
        dontReset = true;
        // Removes the front of the line, whoever that is, so call this only on the front enemy, as
        // SilentKillAll does.
        manager.RemoveNpc(side);
        currentState = State.Dead;
    }

    /// <summary>The enemy strikes the player: everything else freezes and the finishing move plays.</summary>
    public void Hit()
    {
        hitDistance = 1f;
        var scene = SceneManager.instance;
        scene.gameStarted = false;
        scene.targetCameraZ = -6f;
        scene.chaserObject.Attach(Player.head, Vector3.Zero);
        if (scene.cam != null) scene.cam.followOffset = new Vector2(scene.cam.followOffset.X, -0.3f);
        // PauseAll freezes him along with the others, so Continue has to come after it to set him
        // moving again.
        manager.PauseAll();
        Continue();
        Player.inputQueue.Clear();
        scene.inputStarted = false;
        skeleton.state.timeScale = 1;
        currentState = State.Hitting;

        // Also keeps the other side's front from starting a second finishing move, as
        // NpcAttackCheck skips a falling player.
        Player.ChangeState(CharacterManager.State.Falling);
        Player.skeleton.flipX = side == -1;
        Player.side = -side;

        int r = GameRandom.Range(0, 4);
        string move = FatalityClass();
        skeleton.state.SetAnimation(0, FatalityNames.Move(move), false);
        manager.onFatalityStart();
        manager.dropPlayerItems(new Vector2(0, 4));
        Player.skeleton.state.SetAnimation(0, FatalityNames.Victim(move), false);
        var hv = ItemManager.instance.HitVectorOf(move, (r + 1) % 4);
        playerImpactVector = new Vector2(-side * hv.X, hv.Y);
    }

    /// <summary>The class whose finishing move plays; classes without their own move use the fists'.</summary>
    private string FatalityClass()
    {
        string weaponClass = currentWeapon.category.id;
        return skeleton.skeleton.data.FindAnimation(FatalityNames.Move(weaponClass)) != null ? weaponClass : "Fist";
    }

    /// <summary>Bare fists and no hat: how every enemy leaves the pool.</summary>
    private void DressPlain()
    {
        var items = ItemManager.instance;
        currentHat = items.hatsById[PlainHatId];
        currentWeapon = items.weaponsById[FistId];
        EquipHat();
        EquipWeapon();
    }

    public void EquipHat() => body.ShowHat(currentHat);

    public void EquipWeapon() => body.ShowWeapon(currentWeapon);

    private const string FistId = "fist0", PlainHatId = "hat0";
    private static readonly string[] EnemyDaggers = { "dagger1", "dagger2", "dagger3", "dagger4" };

    /// <summary>
    /// Cues in the finishing animation: Speed 1 is a blow that jolts the camera's chaser by a
    /// twentieth of the impact, Fatality 0 the closing blow, Fatality 2 the end of the run. The
    /// picture is taken before GameOver.
    /// </summary>
    private void OnSkeletonEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (currentState != State.Hitting) return;
        if (e.name == "Speed" && e.floatValue == 1f)
        {
            Player.GotHit();
            SceneManager.instance.chaserObject.localPosition += new Vector3(playerImpactVector / 20f, 0);
            Player.ImpactFlash();
        }
        else if (e.name == "Fatality" && e.intValue == 0)
        {
            manager.onFatalityEnd();
            Player.GotHit();
        }
        else if (e.name == "Fatality" && e.intValue == 2)
        {
            var scene = SceneManager.instance;
            manager.takeRunPicture();
            scene.GameOver(false);
            if (!scene.isEndless) manager.onExamLost();
        }
    }

    public void Pause()
    {
        // The old speed is not saved here: pausedSpeed has held it since Activate, so pausing
        // twice loses nothing.
        speed = 0;
        skeleton.state.timeScale = 0;
    }

    public void Continue()
    {
        speed = pausedSpeed;
        skeleton.state.timeScale = 1;
    }

    /// <summary>
    /// Returns him to the pool as new, but does not take him off a line: Die has done that already,
    /// and ResetAndRemove does it right afterwards.
    /// </summary>
    public void Reset()
    {
        // Drops a throw still due, which would otherwise strike him in his next life.
        _throwFrame = -1;
        hitSides.Clear();
        body.ShowGlow(false);
        defaultColor = Color.white;
        skeleton.color = Color.white;
        DressPlain();
        node.localScale = Vector3.One;
        hitMarkers.HangUnder(node);
        if (ragdollApplied)
        {
            body.Recover();
            ragdollApplied = false;
        }
        currentState = State.Deactive;
        node.SetActive(false);
        manager.ResetNpc(this);
        hitDistance = 0.4f;
        isLieutenant = false;
        isSpecial = false;
    }
}
