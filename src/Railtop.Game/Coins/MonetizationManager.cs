using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Storage;
using Railtop.Engine.Ui;
using Railtop.Game.Combat;
using Railtop.Game.Flow;
using Railtop.Game.Persistence;
using Railtop.Game.Records;
using Railtop.Game.Tutorial;

namespace Railtop.Game.Coins;

/// <summary>
/// The coin balance and the one coin of an endless run: it shows up beside the player every ten
/// seconds after the first kill, lives four seconds, and coins taken one after another build a combo.
/// The game-over offers live beside this in the same manager.
/// </summary>
public sealed partial class MonetizationManager : Behaviour
{
    public const int factor = 2;
    public const double SpawnInterval = 10.0;
    public const double CoinLifetime = 4.0;
    public const float MinDistance = 5f, MaxDistance = 7f;
    public const float CollectTolerance = 0.3f;
    public const float FullScale = 0.07f;
    /// <summary>Scale gained or lost per second while a coin appears or vanishes.</summary>
    public const float ScaleRate = 1f / 3f;
    public const string ComboPrefix = "CC x ";

    public static MonetizationManager instance;

    public int coins;
    public Node coinObject;
    public CoinBurst coinEffect;
    public UiText comboText, coinvalue, coinvalue2;
    public double coinSpawnTime;
    public bool coinSpawned;
    public int coinSide = 1, lastCoinSide = 1;
    public int comboCount, highestCoinCombo;

    /// <summary>Where the pickup sound goes; the audio manager plugs in here.</summary>
    public Action coinSound = static () => { };
    /// <summary>The missions hear of every coin of an endless run, with its amount.</summary>
    public Action<int> onCoinCollected = static _ => { };
    /// <summary>The tutorial's progress; coins wait until it is over and a run has ended since.</summary>
    public Func<int> tutorialIndex = static () => TutorialManager.FinishedAndRunEnded;

    // labels are rebuilt only when their value changes
    private int _shownBalance = int.MinValue, _shownCombo = int.MinValue;

    protected override void Awake()
    {
        instance = this;
        coins = Prefs.store.GetInt(StoredKeys.Coins, 0);
        LoadOffers();
    }

    public void OnGameStart()
    {
        coinSpawnTime = Time.time - SpawnInterval;
        highestCoinCombo = 0;
    }

    /// <summary>The run is over: the balance is stored, any live coin goes, and the offers are decided.</summary>
    public void OnGameOver()
    {
        SaveCoins();
        coinSpawned = false;
        DecideOffers();
    }

    public void GetCoins(int amt, bool save)
    {
        coins += amt;
        if (save) SaveCoins();
    }

    public void SaveCoins() => Prefs.store.SetInt(StoredKeys.Coins, coins);

    /// <summary>A new live coin; side 0 puts it opposite the way the player last struck.</summary>
    public void SpawnCoin(int side)
    {
        var player = CharacterManager.instance;
        coinSpawnTime = Time.time;
        if (side == 0) side = -player.side;
        coinSide = side;
        if (GameRandom.Range(0, 2) == 0) coinSide = GameRandom.Sign();
        float d = GameRandom.Range(MinDistance, MaxDistance);
        lastCoinSide = coinSide;
        var at = coinObject.position;
        coinObject.localScale = Vector3.Zero;
        coinObject.position = new Vector3(player.node.position.X + d * coinSide, at.Y, at.Z);
        coinSpawned = true;
    }

    /// <summary>The live coin shrinks away and the combo is broken.</summary>
    public void HideCoin()
    {
        coinSpawned = false;
        comboCount = 0;
    }

    public void CoinCollected()
    {
        coinSound();
        coinEffect?.Play(coinObject.position);
        comboCount++;
        if (comboCount > highestCoinCombo) highestCoinCombo = comboCount;
        var stats = StatManager.instance.stats;
        var best = stats[StatManager.HighestCoinCombo];
        if (comboCount > best.value) best.UpdateStat(comboCount);
        SpawnCoin(-lastCoinSide);
        coins += factor;
        if (SceneManager.instance.isEndless) onCoinCollected(factor);
        var collected = stats[StatManager.CoinsCollected];
        collected.UpdateStat(collected.value + factor);
    }

    protected override void Update()
    {
        UpdateBalanceLabels();
        UpdateComboLabel();
        UpdateAppearance();
        if (coinSpawned && Reached()) CoinCollected();
        UpdateCycle();
        UpdateOfferPanels();
    }

    private void UpdateBalanceLabels()
    {
        if (coins == _shownBalance) return;
        _shownBalance = coins;
        coinvalue?.SetNumber(null, coins, null);
        coinvalue2?.SetNumber(null, coins, null);
    }

    private void UpdateComboLabel()
    {
        if (comboText == null) return;
        bool show = comboCount >= 2;
        if (comboText.node.activeSelf != show) comboText.node.SetActive(show);
        int value = show ? comboCount : 0;
        if (value == _shownCombo) return;
        _shownCombo = value;
        // emptied while hidden, so the label pops again when the next combo shows it
        if (show) comboText.SetNumber(ComboPrefix, comboCount, null);
        else comboText.text = "";
    }

    private void UpdateAppearance()
    {
        float step = (float)Time.deltaTime * ScaleRate;
        var s = coinObject.localScale;
        if (!coinSpawned)
        {
            if (!coinObject.activeSelf) return;
            s -= new Vector3(step);
            if (s.X <= 0f)
            {
                coinObject.localScale = Vector3.Zero;
                coinObject.SetActive(false);
                return;
            }
            coinObject.localScale = s;
            return;
        }
        if (!coinObject.activeSelf) coinObject.SetActive(true);
        coinObject.localScale = s.X >= FullScale ? new Vector3(FullScale) : s + new Vector3(step);
    }

    /// <summary>The player stands on the coin or has run past it.</summary>
    private bool Reached()
    {
        float playerX = CharacterManager.instance.node.position.X, coinX = coinObject.position.X;
        float ahead = coinSide == 1 ? playerX - coinX : coinX - playerX;
        return ahead > -CollectTolerance;
    }

    private void UpdateCycle()
    {
        var flow = SceneManager.instance;
        if (!flow.gameStarted || tutorialIndex() < TutorialManager.FinishedAndRunEnded || !flow.isEndless)
        {
            HideCoin();
            return;
        }
        double now = Time.time;
        if (coinSpawnTime + SpawnInterval < now && NpcManager.instance.killCount >= 1) SpawnCoin(0);
        if (coinObject.activeSelf && coinSpawnTime + CoinLifetime < now) HideCoin();
    }
}
