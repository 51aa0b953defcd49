/*
 * Runs the game headless and checks the services around it: local reminders, the remote settings
 * fetch with its update dialog, and the house adverts. A test fills a MemoryStore and
 * PlatformServices first, builds an OfferRig or HeadlessRunner from them, then steps simulated
 * time. Results are read through static accessors such as MS_Interface.Current, so the run has to
 * be built before they are touched. One test swaps the canned http reply for a real loopback
 * socket and therefore waits on the wall clock too.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Railtop.Engine;
using Railtop.Engine.Net;
using Railtop.Engine.Storage;
using Railtop.Game.Coins;
using Railtop.Game.Flow;
using Railtop.Game.Rewards.Services;

namespace Railtop.Game.Tests.Rewards;

public class ServiceTests
{
    [Fact]
    public void Reminders_are_scheduled_once_when_the_window_goes_away_and_taken_back_when_it_returns()
    {
        var rig = new OfferRig();
        var notify = MS_Notify.Current;
        // Pins the clock one minute before eight in the evening, so the first reminder is expected
        // the same day at 20:00.
        notify.now = () => new DateTime(2026, 3, 4, 19, 59, 0);
        var scene = rig.run.world.scene;

        // Leaving the window sends both a focus loss and a pause. Exactly two entries, C2 and C3,
        // may result, so the second event must not schedule the pair again.
        scene.SendApplicationFocus(false);
        scene.SendApplicationPause(true);
        Assert.Equal(new[] { "C2", "C3" }, rig.notifier.scheduled.Select(s => s.reminder.channel));
        Assert.Equal(new DateTime(2026, 3, 4, 20, 0, 0), rig.notifier.scheduled[0].at);
        Assert.Equal(("Weekend", "Fight to become Rozero Vizevi!!"), (rig.notifier.scheduled[1].reminder.title, rig.notifier.scheduled[1].reminder.text));

        scene.SendApplicationPause(false);
        scene.SendApplicationFocus(true);
        Assert.Empty(rig.notifier.scheduled);
        // A lower bound, because the pause and the focus event may both cancel on the way back.
        Assert.True(rig.notifier.cancels >= 1);
    }

    [Fact]
    public void No_reminders_while_the_notifications_setting_is_off()
    {
        var store = new MemoryStore();
        // The setting goes into the store before the rig is built, because the toggle is expected
        // to show it as soon as the rig exists.
        store.SetInt(MenuScreens.NotificationsKey, 0);
        var rig = new OfferRig(store);
        Assert.False(MonetizationManager.instance.notifToggle.isOn);
        rig.run.world.scene.SendApplicationPause(true);
        Assert.Empty(rig.notifier.scheduled);
    }

    /// <summary>
    /// Gives the same canned answer to each request and remembers the last address asked for. A
    /// null body plays a failed transfer.
    /// </summary>
    private sealed class OneReply : IHttpGet
    {
        public readonly string body;
        public string asked;
        public OneReply(string body) { this.body = body; }
        public HttpReply Get(string url)
        {
            asked = url;
            var reply = new HttpReply();
            // Null fails with status 0, while text that is not JSON still succeeds with 200. That
            // keeps a failed fetch and an unreadable reply apart as two cases.
            if (body == null) reply.Fail(0, "timed out");
            else reply.Succeed(200, body);
            return reply;
        }
    }

    /// <summary>
    /// Starts a game with remote fetching on, a chosen app version and the given http source. The
    /// two stored values must be set before the runner is created, since it receives the store in
    /// its options.
    /// </summary>
    private static HeadlessRunner Launch(IHttpGet http, string appVersion, FakeShell shell = null)
    {
        var store = new MemoryStore();
        store.SetInt("FirstStart", 0);
        store.SetInt("tutorialIndex", 5);
        var services = new PlatformServices
        {
            fetchRemoteSettings = true, shell = shell ?? new FakeShell(),
            identity = new AppIdentity { version = appVersion, applicationId = "com.railtop.game", displayName = "Railtop" },
        };
        return new HeadlessRunner(new GameOptions { store = store, http = http, services = services });
    }

    /// <summary>
    /// Versions have to be compared part by part: 1.10 is newer than 1.9 because 10 &gt; 9, though
    /// as text or as a decimal it would come out lower. An equal version, unreadable text and a
    /// failed fetch leave the dialog shut.
    /// </summary>
    [Theory]
    [InlineData("1.9", "{\"Version\":\"1.10\",\"UpdateNote\":\"Faster trains;;New hats\"}", true)]
    [InlineData("1.10", "{\"version\":\"1.9\"}", false)]
    [InlineData("1.0", "{\"Version\":\"1.0\"}", false)]
    [InlineData("1.0", "not json", false)]
    [InlineData("1.0", null, false)]
    public void A_newer_remote_version_opens_the_update_dialog_a_second_after_start(string app, string body, bool opens)
    {
        var http = new OneReply(body);
        var shell = new FakeShell();
        var run = Launch(http, app, shell);
        // Half a second in, the request has been made but the dialog must still be shut. The
        // further 0.6 s brings the total to 1.1 s, just past the one-second delay.
        run.RunSeconds(0.5);
        Assert.Equal("http://127.0.0.1:5080/remote-config.json", http.asked);
        var dialog = MS_Interface.Current.updateDialog;
        Assert.False(dialog.isOpen);
        run.RunSeconds(0.6);
        Assert.Equal(opens, dialog.isOpen);
        if (!opens) return;

        // The note is split at ";;" and each piece gets its own indented line, so "Faster
        // trains;;New hats" gives two lines under the rule.
        Assert.Equal("Railtop new version available!\r\n----------------------------------\r\n       Faster trains\r\n       New hats", dialog.shownMessage);
        var update = dialog.root.Find("Update Now");
        Assert.NotNull(update);
    }

    [Fact]
    public void The_remote_settings_come_over_real_http_from_a_loopback_server()
    {
        // Port 0 lets the system pick a free port, so parallel runs don't collide. The real number
        // is known only after Start, hence the order here.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Serves one connection: reads one chunk of the request, ignores what it says and sends a
        // fixed reply.
        var serving = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            var buffer = new byte[4096];
            await stream.ReadAsync(buffer);
            string json = "{\"Version\":\"2.0\",\"UpdateNote\":\"New belts\"}";
            // Content-Length must count bytes. json.Length counts characters, which is the same
            // number here because the text is plain ASCII; an accented letter in the note would
            // make the header too small.
            byte[] reply = Encoding.UTF8.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: " + json.Length + "\r\nConnection: close\r\n\r\n" + json);
            await stream.WriteAsync(reply);
        });
        using var http = new HttpGetClient(TimeSpan.FromSeconds(5));
        var store = new MemoryStore();
        store.SetInt("FirstStart", 0);
        var services = new PlatformServices { fetchRemoteSettings = true };
        services.settings.remoteSettingsUrl = "http://127.0.0.1:" + port + "/remote-config.json";
        var run = new HeadlessRunner(new GameOptions { store = store, http = http, services = services });
        // The reply arrives in real time, so frames are stepped with short sleeps until Version is
        // filled. Ten seconds outlasts the client's five-second timeout, and when the deadline
        // passes the assertions fail instead of the loop hanging.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (MS_Interface.Current.Version == "" && DateTime.UtcNow < deadline)
        {
            run.Step();
            Thread.Sleep(5);
        }
        listener.Stop();
        Assert.Equal("2.0", MS_Interface.Current.Version);
        Assert.Equal("New belts", MS_Interface.Current.UpdateNote);
        Assert.True(serving.IsCompletedSuccessfully);
    }

    [Fact]
    public void The_house_advert_loads_counts_down_and_pays_only_when_watched_to_the_end()
    {
        var store = new MemoryStore();
        store.SetInt("FirstStart", 0);
        var run = new HeadlessRunner(new GameOptions { store = store, services = new PlatformServices { houseAdverts = true } });
        var facade = MS_Interface.Current;
        // The cast holds because houseAdverts is switched on in the services above; with adverts
        // disabled the network is a NoAdNetwork, as the last test shows.
        var house = (HouseAdverts)MS_ADS.Current.network;
        // Stops 0.2 s short of the load delay, then runs 0.4 s to land 0.2 s beyond it, so both
        // sides of the moment are checked.
        run.RunSeconds(HouseAdverts.LoadDelay - 0.2);
        Assert.False(facade.RewardAvaiable);
        run.RunSeconds(0.4);
        Assert.True(facade.RewardAvaiable);

        var answers = new List<bool>();
        facade.Reward_Show(answers.Add);
        Assert.True(house.isShowing);
        // Just over one second in, the countdown reads 9, and no further video is on offer while
        // this one is showing.
        run.RunSeconds(1.1);
        Assert.Equal(HouseAdverts.RewardLine + "9", house.countdown.text);
        Assert.False(facade.RewardAvaiable);
        // Closing before the end must answer false. The two frames give the callback time to
        // arrive.
        house.Close();
        run.RunFrames(2);
        Assert.Equal(new[] { false }, answers);

        run.RunSeconds(HouseAdverts.LoadDelay + 0.2);
        Assert.True(facade.RewardAvaiable, "a new video was asked for on close");
        facade.Reward_Show(answers.Add);
        // The reward is answered when the video runs out, while the advert is still open, so true
        // is in the list before Close is called.
        run.RunSeconds(HouseAdverts.VideoSeconds + 0.1);
        Assert.Equal(new[] { false, true }, answers);
        Assert.Equal(HouseAdverts.EarnedLine, house.countdown.text);
        house.Close();
        run.RunFrames(2);
        // Closing after the reward must not answer a second time: the list stays at one false and
        // one true.
        Assert.Equal(2, answers.Count);
    }

    [Fact]
    public void Adverts_switched_off_never_offer_a_video()
    {
        var store = new MemoryStore();
        store.SetInt("FirstStart", 0);
        var services = new PlatformServices { houseAdverts = true };
        // The advertsEnabled setting outranks houseAdverts, which is left on here to prove it.
        services.settings.advertsEnabled = false;
        var run = new HeadlessRunner(new GameOptions { store = store, services = services });
        run.RunSeconds(5);
        Assert.IsType<NoAdNetwork>(MS_ADS.Current.network);
        Assert.False(MS_Interface.Current.RewardAvaiable);
    }
}
