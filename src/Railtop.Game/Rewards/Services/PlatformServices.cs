namespace Railtop.Game.Rewards.Services;

/// <summary>The outside services a host gives the game; without them the game runs offline and quiet.</summary>
public sealed class PlatformServices
{
    public IAdNetwork adverts = new NoAdNetwork();
    /// <summary>The game's own adverts, drawn over the scene, serve the videos (unless the settings switch adverts off).</summary>
    public bool houseAdverts;
    public INotifier notifier = new NoNotifier();
    public ISystemShell shell = new NoShell();
    public ServiceSettings settings = new();
    public AppIdentity identity;
    /// <summary>The game fetches its remote settings at start; tests that do not care leave it off.</summary>
    public bool fetchRemoteSettings;
}
