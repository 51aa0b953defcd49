/*
 * Turns taps into short timed dashes and settles how each one ends. A tap enters inputQueue
 * through the InputManager event; Update takes one while Idle, and StartAttack picks the target,
 * animation and sound before ChangeState enters Running. UpdateDash then slides the node and acts
 * on the outcome already stored in willHit and markedNpc: a hit goes back to Idle, a miss through
 * Recovering, which drops the queued taps. Skeleton events come in through OnSkeletonEvent to set
 * the playback speed and time the finishing move. GotHit puts him in Falling, and Reset stands him
 * up again.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Particles;
using Railtop.Engine.Skeletons;
using Railtop.Game.Coins;
using Railtop.Game.Exams;
using Railtop.Game.Flow;
using Railtop.Game.Items;
using Railtop.Game.Records;

namespace Railtop.Game.Combat;

/// <summary>The player fighter: taps become dashes and strikes, with a four-step combo and a stun after a miss.</summary>
public sealed class CharacterManager : Behaviour
{
    /// <summary>
    /// Deactive and Falling have no case in Update, so he stays in them until a call from elsewhere
    /// changes the state.
    /// </summary>
    public enum State { Deactive = 0, Idle = 1, Running = 2, Recovering = 3, Falling = 4 }

    public const float RestY = 1.268555f;
    public const float RestZ = -1.22f;
    /// <summary>
    /// A dash lasts this many seconds whatever its length, so a longer one is faster: an empty
    /// lunge of 3 units moves at 30 units per second.
    /// </summary>
    public const double runTime = 0.1;
    public const double baseRecoveryTime = 0.2;
    public const double zoomDuration = 1.0;
    public const int comboSize = 4;
    /// <summary>How long a whiff's extended hit pose holds before he overbalances.</summary>
    public const double staggerDelay = 0.04;
    public const string StaggerAnimation = "Stagger";

    public static CharacterManager instance;

    public SkeletonAnimation skeleton;
    public NpcManager npcManager;
    public Node head;
    public ParticleSystem blood1, blood2;
    /// <summary>The flash of each blow of a finishing move, on him rather than on the one striking.</summary>
    public ParticleSystem sparks, impactBlood;
    /// <summary>Kicked up at his feet when a dash ends on nothing.</summary>
    public ParticleSystem dust;
    public KickStreak kick;
    /// <summary>Whether blood shows; the settings toggle plugs in here.</summary>
    public Func<bool> bloodOn = static () => true;
    public bool isZooming;
    public double lastZoomTime;
    public State currentState = State.Idle;
    public float baseRange = 3f;
    public int comboIndex;
    public double runStartTime, recoveryStartTime;
    public Vector2 runStartPlayerPos, runTargetPos;
    public Npc markedNpc;
    /// <summary>
    /// 1 strikes towards positive X and -1 towards negative. It is used as a multiplier, so it must
    /// stay one of the two.
    /// </summary>
    public int side = 1;
    /// <summary>
    /// Decided in StartAttack, before the dash moves. It is also true with no markedNpc, when the
    /// dash ends on a coin or is answered by the examiner.
    /// </summary>
    public bool willHit;
    public readonly Queue<int> inputQueue = new();

    /// <summary>Where a strike's sound goes; the audio manager plugs in here.</summary>
    public Action<bool, bool, bool, string> hitSound = static (_, _, _, _) => { };

    private readonly Action<TrackEntry, SkeletonEvent> _onEvent;
    /// <summary>
    /// Kept in a field so that enabling and disabling pass the same delegate and build no new one.
    /// </summary>
    private readonly AttackAction _onAttack;
    private bool _deathCounted;
    private bool _staggered;
    /// <summary>
    /// The animation chosen at the start of the strike, kept for the kick streak because comboIndex
    /// has moved on by the time the dash lands.
    /// </summary>
    private string _strike;

    public CharacterManager()
    {
        _onEvent = OnSkeletonEvent;
        _onAttack = OnAttackPressed;
    }

    protected override void Awake()
    {
        instance = this;
        // The skeleton must be assigned before Awake runs; FighterFactory does so in the object
        // initializer.
        skeleton.state.Event += _onEvent;
    }

    protected override void OnEnable() => InputManager.OnAttackPressed += _onAttack;
    protected override void OnDisable() => InputManager.OnAttackPressed -= _onAttack;

    public void OnAttackPressed(int attackSide)
    {
        // Taps made during a dash wait their turn and chain into the next strike; those made while
        // recovering, falling or deactivated are dropped.
        if (currentState == State.Idle || currentState == State.Running) inputQueue.Enqueue(attackSide);
    }

    public float GetReach() => ItemManager.instance.currentCategory.reach;
    public float GetRange() => baseRange;
    public float GetRecoveryTime() => (float)baseRecoveryTime;
    /// <summary>
    /// The farthest X a strike can threaten: the dash plus the weapon's reach. At X 0 with a reach
    /// of 1, side -1 gives -4.
    /// </summary>
    public float GetThreatXPos(int threatSide) => node.position.X + (baseRange + GetReach()) * threatSide;
    public bool CanBeHit() => currentState != State.Running;
    public void Activate() => ChangeState(State.Idle);

    protected override void Update()
    {
        var scene = SceneManager.instance;
        // Every strike that takes the hit branch of StartAttack renews lastZoomTime, so a chain of
        // hits holds the zoom until a second after the last one.
        if (scene.gameStarted && FightIsLive() && isZooming && lastZoomTime + zoomDuration < Time.time)
            isZooming = false;

        switch (currentState)
        {
            case State.Recovering:
                // The end of recovery is tested before the stagger, so one long frame past 0.2
                // seconds skips the stagger and goes straight to Idle.
                if (Time.time - recoveryStartTime >= baseRecoveryTime)
                {
                    ChangeState(State.Idle);
                    skeleton.state.AddAnimation(0, ItemManager.instance.GetIdleString(), true, 0);
                }
                else if (!_staggered && Time.time - recoveryStartTime >= staggerDelay)
                {
                    _staggered = true;
                    skeleton.state.SetAnimation(0, StaggerAnimation, false);
                }
                break;
            case State.Running:
                UpdateDash();
                break;
            case State.Idle:
                ProcessInput();
                break;
        }
    }

    private void UpdateDash()
    {
        // The share of the dash completed, 0.5 after 0.05 seconds. The cap at 1 makes a slow frame
        // end on the target instead of beyond it.
        double t = Math.Min((Time.time - runStartTime) / runTime, 1.0);
        var at = runStartPlayerPos + (runTargetPos - runStartPlayerPos) * (float)t;
        node.position = new Vector3(at.X, at.Y, node.position.Z);
        if (t < 1.0) return;
        if (willHit)
        {
            // A coin dash has no markedNpc and ends here without a blow; MonetizationManager
            // collects the coin in its own Update once he is close enough.
            ChangeState(State.Idle);
            // on a beaten examiner the finishing move has taken over the blow
            if (markedNpc != null && !ExaminerBeaten())
            {
                markedNpc.GotHit(ItemManager.instance.GetImpactVector(comboIndex));
                kick?.Landed(_strike);
            }
        }
        else
        {
            dust.Play();
            ChangeState(State.Recovering);
        }
    }

    private void ProcessInput()
    {
        if (inputQueue.Count == 0) return;
        // One tap is taken per call. StartAttack leaves Idle, so the rest wait until this dash is
        // over.
        side = inputQueue.Dequeue();
        skeleton.flipX = side == -1;
        StartAttack();
    }

    private void StartAttack()
    {
        var items = ItemManager.instance;
        markedNpc = npcManager.PlayerAttackCheck(side, GetThreatXPos(side));
        _strike = items.GetAttackString(comboIndex);
        skeleton.state.SetAnimation(0, _strike, false);
        // Runs 0, 1, 2, 3 and back to 0, on misses too. During the dash it already holds the next
        // step.
        comboIndex = comboIndex == comboSize - 1 ? 0 : comboIndex + 1;

        var here = node.position;
        bool isCoin = false;
        if (markedNpc == null)
        {
            willHit = false;
            // The full lunge is set first because TryTargetCoin overwrites willHit and
            // runTargetPos only when it finds a coin.
            runTargetPos = new Vector2(here.X + baseRange * side, here.Y);
            isCoin = TryTargetCoin(here);
        }
        else
        {
            willHit = true;
            var enemy = markedNpc.node.position;
            // Stops one weapon reach short of the enemy: from 0 with the enemy at 2 and a reach of
            // 1.5, he dashes to 0.5.
            runTargetPos = new Vector2(enemy.X - GetReach() * side, enemy.Y);
            markedNpc.WaitToGetHit();
            // An enemy already inside the reach would pull him backwards, for example to -0.5 with
            // the enemy at 1, so he keeps his X. Multiplying by side makes the test work in both
            // directions.
            if (runTargetPos.X * side < here.X * side) runTargetPos = new Vector2(here.X, enemy.Y);
        }

        // Affects nothing but the strike's sound; the outcome of the dash rests on willHit.
        bool isMiss;
        if (willHit)
        {
            isZooming = true;
            lastZoomTime = Time.time;
            skeleton.state.AddAnimation(0, items.GetIdleString(), true, 0);
            isMiss = false;
            if (ExaminerBeaten())
            {
                StoryManager.instance.StartFatality();
                isMiss = true;
            }
        }
        else
        {
            isMiss = true;
            // a whiff in the examiner's reach is punished at once
            if (ExamFightIsLive() && StoryManager.instance.miniboss.markedForKill)
            {
                StoryManager.instance.miniboss.Hit();
                // Ends the dash in Idle instead of Recovering; with no markedNpc, no blow is
                // dealt.
                willHit = true;
            }
        }
        // An enemy that still has entries in hitSides makes the strike sound like a miss, though
        // the blow lands all the same.
        if (willHit && markedNpc != null) isMiss = isMiss || markedNpc.hitSides.Count > 0;

        hitSound(false, isMiss, isCoin, items.currentCategory.id);
        ChangeState(State.Running);
    }

    /// <summary>An empty strike ends on a live coin lying short of the threat point on its side.</summary>
    private bool TryTargetCoin(Vector3 here)
    {
        var coins = MonetizationManager.instance;
        if (coins == null || !coins.coinSpawned) return false;
        float threat = GetThreatXPos(side), coinX = coins.coinObject.position.X;
        // How far the coin lies inside the threat point, measured on the coin's side. With the
        // coin at 4 on side 1, a threat point of 5 gives 1 and is taken; a strike to the left with
        // its threat point at -5 gives -9 and is refused.
        float d = coins.coinSide == 1 ? threat - coinX : coinX - threat;
        if (d <= 0f) return false;
        willHit = true;
        runTargetPos = new Vector2(coinX, here.Y);
        return true;
    }

    public void ChangeState(State newState)
    {
        // A Speed event may have changed the playback rate, and it must not carry over into the
        // next state.
        skeleton.state.timeScale = 1f;
        switch (newState)
        {
            case State.Recovering:
                ItemManager.instance.ToggleTrails(false);
                // A miss forfeits the taps queued during the dash.
                inputQueue.Clear();
                recoveryStartTime = Time.time;
                _staggered = false;
                break;
            case State.Running:
                if (markedNpc != null) ItemManager.instance.ToggleTrails(true);
                runStartTime = Time.time;
                var p = node.position;
                // The dash is measured from this point and time, so entering Running again
                // restarts it from where he stands.
                runStartPlayerPos = new Vector2(p.X, p.Y);
                break;
            case State.Idle:
                ItemManager.instance.ToggleTrails(false);
                break;
        }
        currentState = newState;
    }

    private void OnSkeletonEvent(TrackEntry entry, SkeletonEvent e)
    {
        // Zero or negative speeds are ignored, so an event cannot freeze the animation.
        if (e.name == "Speed" && e.floatValue > 0) skeleton.state.timeScale = e.floatValue;
        if (e.name != "Fatality") return;
        // the player's own finishing move (a passed exam)
        bool inExam = !SceneManager.instance.isEndless;
        // The event's number picks the stage: 1 turns the weapon trails on, 0 shakes the scene
        // and, in an exam, calls EndFatality, and any other value calls AfterFatality in an exam.
        if (e.intValue == 1) ItemManager.instance.ToggleTrails(true);
        else if (e.intValue == 0)
        {
            if (inExam) StoryManager.instance.EndFatality();
            SceneManager.instance.Shake();
        }
        else if (inExam) StoryManager.instance.AfterFatality();
    }

    /// <summary>A blow of the enemy's finishing move lands on him: sparks, and blood where the setting allows it.</summary>
    public void ImpactFlash()
    {
        sparks.Play();
        if (bloodOn()) impactBlood.Play();
    }

    /// <summary>The enemy's finishing blow has landed.</summary>
    public void GotHit()
    {
        if (bloodOn())
        {
            blood1.Play();
            blood2.Play();
        }
        // a finishing move lands several blows; the loss is one death
        if (!_deathCounted)
        {
            var deaths = StatManager.instance.stats[StatManager.Deaths];
            deaths.UpdateStat(deaths.value + 1);
        }
        // Stays set until Reset raises him from Falling, so the next loss counts again.
        _deathCounted = true;
        ChangeState(State.Falling);
        SceneManager.instance.Shake();
    }

    /// <summary>Back on his feet after a run, with a flourish.</summary>
    public void Reset()
    {
        var items = ItemManager.instance;
        // In any other state only the belt is refreshed, so calling this on a standing fighter
        // does not interrupt him.
        if (currentState == State.Falling)
        {
            blood1.Stop();
            blood2.Stop();
            _deathCounted = false;
            ChangeState(State.Idle);
            var p = node.position;
            // He keeps the X where he fell; height and depth return to their resting values.
            node.position = new Vector3(p.X, RestY, RestZ);
            // back in his hands, unmirrored, before the flourish
            items.RecoverItems();
            skeleton.state.SetAnimation(0, items.GetAttackString(GameRandom.Range(0, comboSize)), false);
            skeleton.state.AddAnimation(0, items.GetIdleString(), true, 0);
        }
        items.UpdateBelt();
    }

    /// <summary>
    /// An endless run has no intro to wait for; otherwise the story's intro must be over, and a
    /// missing StoryManager counts as not live.
    /// </summary>
    private static bool FightIsLive() => SceneManager.instance.isEndless || (StoryManager.instance?.introCompleted ?? false);

    private static bool ExamFightIsLive() => StoryManager.instance != null && StoryManager.instance.FightIsLive() && StoryManager.instance.miniboss != null;

    /// <summary>The examiner has no sides left: the next blow is the finishing move.</summary>
    private static bool ExaminerBeaten() => ExamFightIsLive() && StoryManager.instance.miniboss.hitSides.Count == 0;
}
