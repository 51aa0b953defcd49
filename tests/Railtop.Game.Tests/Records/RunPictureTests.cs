/*
 * Checks the picture taken at the end of a run, from the cut of the screen to the framed photo on
 * the game-over card. ScreenshotManager asks IScreenCapture.current to fill its picture; with no
 * host there, the painted picture stays. Tests that need a host put a RecordingCapture in that
 * static slot, which notes the requests and draws nothing.
 */
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Combat;
using Railtop.Game.Flow;
using Railtop.Game.Items;
using Railtop.Game.Records;

namespace Railtop.Game.Tests.Records;

public class RunPictureTests
{
    /// <summary>Stands in for a drawing host, remembering what it was asked to keep.</summary>
    private sealed class RecordingCapture : IScreenCapture, IDisposable
    {
        public readonly List<(Picture picture, int x, int y, int width, int height)> asked = new();

        /// <summary>
        /// Creating it makes it the current host and Dispose clears the slot again, so tests hold
        /// it with using; otherwise later headless tests would still find a host.
        /// </summary>
        public RecordingCapture() => IScreenCapture.current = this;

        public void Capture(Picture picture, int x, int y, int width, int height) => asked.Add((picture, x, y, width, height));

        public void Dispose() => IScreenCapture.current = null;
    }

    [Theory]
    [InlineData(1920, 1080, 480, 156, 960, 768)]
    [InlineData(1280, 720, 320, 104, 640, 512)]
    [InlineData(1281, 721, 320, 104, 640, 512)]
    [InlineData(1, 1, 0, 0, 0, 0)]
    public void The_picture_is_cut_from_the_centre_at_half_the_width_and_five_by_four(int screenWidth, int screenHeight, int x, int y, int width, int height)
    {
        // For 1920 x 1080 the width is 960, the height 960 x 4 / 5 = 768, and the margins (1920 -
        // 960) / 2 = 480 and (1080 - 768) / 2 = 156. Odd sizes round down, and a 1 x 1 screen
        // gives an empty cut.
        Assert.Equal((x, y, width, height), ScreenshotManager.Cut(screenWidth, screenHeight));
    }

    [Theory]
    [InlineData(0, "NO BELT")]
    [InlineData(-2, "NO BELT")]
    [InlineData(3, "YELLOW BLACK BELT")]
    [InlineData(16, "BLACK BELT")]
    [InlineData(40, "SHADOW BELT")]
    public void The_belt_caption_names_the_belt_in_capitals(int level, string caption)
    {
        Assert.Equal(caption, ScreenshotManager.BeltCaption(level));
    }

    [Fact]
    public void A_finishing_move_has_the_host_keep_the_centre_of_its_last_frame_under_the_runs_captions()
    {
        using var host = new RecordingCapture();
        var run = GameHarness.InQuietRun();
        var scene = SceneManager.instance;
        ItemManager.instance.beltLevel = static () => 2;
        Shots.highestCoinCombo = static () => 7;
        EndlessManager.instance.point = 1234;
        Npcs.SpawnEnemy(1, 0.3f, 0.01f, 0);
        // The quiet run keeps the enemies switched off, so they are enabled once the single enemy
        // is placed, and its fight ends the run.
        Npcs.enabled = true;
        Assert.True(run.RunUntil(() => scene.currentState == SceneManager.State.gameOver, 3));

        var (picture, x, y, width, height) = Assert.Single(host.asked);
        Assert.Same(Shots.tex, picture);
        // The frame shows the very object the host was asked to fill, so what the host draws later
        // appears without a copy.
        Assert.Same(picture, Frame.photo.picture);
        Assert.Equal(ScreenshotManager.Cut(Screen.width, Screen.height), (x, y, width, height));
        Assert.Equal("YELLOW BELT", Frame.beltText.text);
        Assert.Equal("1234", Frame.scoreText.text);
        Assert.Equal("7", Frame.coinComboText.text);
    }

    [Fact]
    public void A_won_belt_gives_a_picture_without_captions()
    {
        using var host = new RecordingCapture();
        GameHarness.InQuietRun();
        // An ordinary picture comes first, so captions it leaves behind must be gone after the
        // belt picture.
        Shots.TakeScreenShot(false);
        Shots.TakeScreenShot(true);
        Assert.Equal(2, host.asked.Count);
        Assert.Equal(new[] { "", "", "" }, new[] { Frame.beltText.text, Frame.scoreText.text, Frame.coinComboText.text });
    }

    [Fact]
    public void Headless_the_card_shows_the_painted_stand_in_dropping_on_with_a_tick_and_developing()
    {
        var run = RecordsRig.QuietRunOver(new Engine.Storage.MemoryStore());
        int ticks = 0;
        Frame.landed = () => ticks++;
        // A copy, since comparing the live pixels with themselves would prove nothing.
        var painted = Shots.tex.pixels.ToArray();
        Shots.TakeScreenShot(false);
        SceneManager.instance.GameOver(true);
        Assert.Equal(painted, Shots.tex.pixels);
        Assert.NotEqual(painted[0..4], painted[^4..]); // a scene, not a blank

        // The landing falls between 0.5 and 1.1 seconds and ticks once. By 3.1 seconds the frame
        // is opaque and the veil over the photo has cleared.
        run.RunSeconds(0.5);
        Assert.Equal(0, ticks);
        run.RunSeconds(0.6);
        Assert.Equal(1, ticks);
        run.RunSeconds(2);
        Assert.Equal(1f, Frame.node.Get<CanvasGroup>().alpha);
        Assert.Equal(0f, Frame.veil.alpha);
    }

    /// <summary>
    /// Getters rather than fields, so they follow the instance of the game the test has launched.
    /// </summary>
    private static ScreenshotManager Shots => ScreenshotManager.instance;
    private static RunPictureFrame Frame => GameOverScreen.instance.picture;
    private static NpcManager Npcs => NpcManager.instance;
}
