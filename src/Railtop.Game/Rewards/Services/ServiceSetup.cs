/*
 * Adds the service behaviours to one "Services" node, using an offline or default service wherever
 * the host left one null. MS_ADS is made first because MS_Interface is given it. The build reads
 * ItemManager.instance and MonetizationManager.instance, so it belongs after the managers of the
 * scene are in place.
 */
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Coins;
using Railtop.Game.Items;

namespace Railtop.Game.Rewards.Services;

/// <summary>Builds the service layer over whatever services the host gave: adverts, reminders, remote settings, links.</summary>
public static class ServiceSetup
{
    public static void Build(Scene scene, Overlay overlay, GameOptions options)
    {
        var services = options.services ?? new PlatformServices();
        var settings = services.settings ?? new ServiceSettings();
        var node = scene.CreateNode("Services");
        node.Add(new AnalyticsManager());

        var network = services.adverts ?? new NoAdNetwork();
        // Adverts switched off in the settings win over everything; otherwise house adverts
        // replace the network the host gave.
        if (!settings.advertsEnabled) network = new NoAdNetwork();
        else if (services.houseAdverts) network = HouseAdverts.Build(overlay, ItemManager.instance);
        var ads = node.Add(new MS_ADS
        {
            network = network, BannerEnable = settings.bannerEnabled,
            InterstitialId = settings.interstitialId, RewardedId = settings.rewardedId, BanerId = settings.bannerId,
        });

        // MS_Interface.Awake keeps whichever instance came first, so one left in this static by an
        // earlier scene would disable the one added next.
        MS_Interface.Current = null;
        node.Add(new MS_Interface
        {
            ads = ads, shell = services.shell ?? new NoShell(),
            identity = services.identity ?? AppIdentity.From(typeof(ServiceSetup).Assembly, settings),
            storeWebPrefix = settings.storeWebPrefix, StepTimeAds = settings.stepTimeAds,
            linkPage = settings.linkPage, linkPrivacy = settings.linkPrivacy, linkMoreAndroid = settings.linkMoreGames,
            updateDialog = UpdateDialog.Build(overlay), toast = Toast.Build(overlay),
        });

        // The toggle is looked up once, here, but its state is read each time reminders are about
        // to be scheduled. Without a toggle, reminders count as switched on.
        var toggle = MonetizationManager.instance?.notifToggle;
        node.Add(new MS_Notify
        {
            notifier = services.notifier ?? new NoNotifier(),
            notificationsOn = toggle != null ? () => toggle.isOn : static () => true,
        });
        if (services.fetchRemoteSettings) node.Add(new MS_Remote { http = options.http, url = settings.remoteSettingsUrl });
    }
}
