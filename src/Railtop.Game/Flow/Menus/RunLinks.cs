namespace Railtop.Game.Flow;

/// <summary>
/// What the menus read from the scene flow and ask of it. The scene wires these to the scene
/// manager (and later to the exam and mission managers); the defaults stand for "no run yet".
/// </summary>
public sealed class RunLinks
{
    public Func<bool> gameStarted = static () => false;
    public Func<bool> isEndless = static () => true;
    /// <summary>The exam's introduction has run, so an exam fight is live.</summary>
    public Func<bool> examIntroCompleted = static () => false;
    public Action startGame = static () => { };
    public Action mainButtonEnable = static () => { };
    public Action mainButtonDisable = static () => { };
    /// <summary>Missions overlay: set its fade time (engine seconds) and show every row white.</summary>
    public Action<double> resetMissionFade = static _ => { };
    /// <summary>Opens the shop's own screen; until one is plugged in, the shop tab stands in.</summary>
    public Action openShop;
    /// <summary>Opens the rankings screen over the menu.</summary>
    public Action openLeaderboard = static () => { };

    /// <summary>A run is on and the player is fighting: endless, or an exam past its introduction.</summary>
    public bool FightIsLive() => gameStarted() && (isEndless() || examIntroCompleted());
}
