using Railtop.Engine;
using Railtop.Game.Combat;
using Railtop.Game.Flow;
using Railtop.Game.Items;
using Railtop.Game.Items.Menu;
using Railtop.Game.Tutorial;

namespace Railtop.Game.DevTools;

/// <summary>
/// Plays like a quick human: taps toward a front enemy once it is in range, after a short reaction time,
/// never faster than a thumb can. Feeds the fighter's tap queue and answers the tutorial's prompts;
/// used by soak runs, benchmarks and demos.
/// </summary>
public sealed class AutoPlayer : Behaviour
{
    public double reactionTime = 0.12;
    public double minTapInterval = 0.14;
    /// <summary>Chance of a careless tap into the air now and then.</summary>
    public float sloppiness = 0.01f;
    public bool restartAfterLoss = true;
    /// <summary>How long the menu stays up after a loss before he presses play again, seconds.</summary>
    public double restartDelay;

    /// <summary>How long a prize card stays up before he taps it away.</summary>
    public double prizeReadTime = 2.0;

    private double _lastTap, _seenSince = -1, _prizeSince = -1, _promptSince = -1, _menuSince = -1;

    protected override void Update()
    {
        var scene = SceneManager.instance;
        var player = CharacterManager.instance;
        if (ClosePrizeWhenRead()) return;
        if (!scene.gameStarted)
        {
            // the menu is up (or back, once the reset has let the field move again)
            bool menuUp = scene.currentState == SceneManager.State.trainArrived
                || (scene.currentState == SceneManager.State.gameOver && !NpcManager.instance.paused);
            if (!menuUp) _menuSince = -1;
            else if (_menuSince < 0) _menuSince = Time.time;
            if (restartAfterLoss && menuUp && Time.time - _lastTap > 1.5 && Time.time - _menuSince >= restartDelay) scene.StartGame();
            return;
        }
        _menuSince = -1;
        var tutorial = TutorialManager.instance;
        if (tutorial != null && tutorial.underway)
        {
            AnswerPrompt(tutorial);
            return;
        }
        if (!scene.inputStarted || Time.time - _lastTap < minTapInterval) return;
        int side = SideInRange(player);
        if (side == 0) { _seenSince = -1; MaybeWhiff(player); return; }
        if (_seenSince < 0) _seenSince = Time.time;
        if (Time.time - _seenSince < reactionTime) return;
        player.OnAttackPressed(side);
        _lastTap = Time.time;
        _seenSince = -1;
    }

    /// <summary>A won belt or item is looked at for a moment, then its card is closed.</summary>
    private bool ClosePrizeWhenRead()
    {
        var items = ItemManager.instance;
        if (items == null || !items.gotItemOpen)
        {
            _prizeSince = -1;
            return false;
        }
        if (_prizeSince < 0) _prizeSince = Time.unscaledTime;
        if (Time.unscaledTime - _prizeSince < prizeReadTime) return true;
        ItemReward.instance.CloseGotItem();
        _lastTap = Time.time;
        return true;
    }

    /// <summary>A prompt freezes the run, so the reaction is timed on the unscaled clock.</summary>
    private void AnswerPrompt(TutorialManager tutorial)
    {
        int side = tutorial.promptSide;
        if (side == 0) { _promptSince = -1; return; }
        if (_promptSince < 0) _promptSince = Time.unscaledTime;
        if (Time.unscaledTime - _promptSince < reactionTime) return;
        tutorial.Answer(side);
        _promptSince = -1;
    }

    private static int SideInRange(CharacterManager player)
    {
        var npcs = NpcManager.instance;
        var left = npcs.FrontEnemy(-1);
        var right = npcs.FrontEnemy(1);
        float px = player.node.position.X;
        float dl = left != null && left.markedForKill ? px - left.x : float.MaxValue;
        float dr = right != null && right.markedForKill ? right.x - px : float.MaxValue;
        if (dl == float.MaxValue && dr == float.MaxValue) return 0;
        return dl <= dr ? -1 : 1;
    }

    private void MaybeWhiff(CharacterManager player)
    {
        if (GameRandom.value >= sloppiness * (float)Time.deltaTime * 60f) return;
        player.OnAttackPressed(GameRandom.Sign());
        _lastTap = Time.time;
    }
}
