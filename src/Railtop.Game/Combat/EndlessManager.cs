using Railtop.Engine;
using Railtop.Game.Flow;
using Railtop.Game.Records;

namespace Railtop.Game.Combat;

/// <summary>The points of an endless run, the coins it won and the best score.</summary>
public sealed class EndlessManager : Behaviour
{
    public const int NormalKillPoints = 100;
    public const int SpecialKillPoints = 150;

    public static EndlessManager instance;

    public int point;
    /// <summary>The same score, kept apart for the missions.</summary>
    public int pointWithoutCoins;
    /// <summary>Coins won in the last finished run.</summary>
    public int coinsWon;
    /// <summary>The player's coin total when the run started.</summary>
    public int coinAmount;
    /// <summary>The last finished run raised the best score.</summary>
    public bool isNewBest;

    /// <summary>The player's coin total; the coin manager plugs in here.</summary>
    public Func<int> coinTotal = static () => 0;

    // A run is counted from its start to its game over; a start with 0 coins is still a counted run.
    private bool _counting;

    protected override void Awake() => instance = this;

    public void OnStarted()
    {
        coinAmount = coinTotal();
        MissionManager.instance?.OnGameStart();
        _counting = true;
        point = 0;
        pointWithoutCoins = 0;
    }

    public void OnNormalEnemyKilled() => Score(NormalKillPoints);

    public void OnSpecialEnemyKilled() => Score(SpecialKillPoints);

    private void Score(int points)
    {
        if (!SceneManager.instance.gameStarted) return;
        point += points;
        pointWithoutCoins += points;
    }

    public void OnGameOver()
    {
        coinsWon = coinTotal() - coinAmount;
        coinAmount = 0;
        _counting = false;
        var best = StatManager.instance.stats[StatManager.HighestScore];
        isNewBest = point > best.value;
        if (isNewBest) best.UpdateStat(point);
        MissionManager.instance?.OnGameOver();
    }

    /// <summary>Live during a run, then the last run's count.</summary>
    public int CoinsWon() => _counting ? coinTotal() - coinAmount : coinsWon;
}
