/*
 * Sets up the data folder, log, window, fonts, prefs store and game world, runs the frame loop,
 * and turns the outcome into an exit code. Run owns the lifetimes: its using declarations are
 * disposed in reverse order, so the window outlives the renderer and fonts, and the finally block
 * closes the log after them. RunFrames owns the order inside a frame, where each step uses what
 * the one before it left. Screen, Prefs.store, TextMetrics.measure and IScreenCapture.current are
 * shared statics, set before GameWorld.Start.
 */
using System.Diagnostics;
using Raylib_cs;
using Railtop.Desktop.Controls;
using Railtop.Desktop.Drawing;
using Railtop.Engine;
using Railtop.Engine.Net;
using Railtop.Engine.Platform;
using Railtop.Engine.Storage;
using Railtop.Engine.Ui;
using Railtop.Game;
using Railtop.Game.Audio;
using Railtop.Game.Persistence;

namespace Railtop.Desktop;

/// <summary>Runs the game in a window: input, a step, sound, drawing, end of frame, until quit.</summary>
public static class DesktopHost
{
    /// <summary>
    /// An unusable data folder counts as bad arguments. A crash returns none of these, because the
    /// exception leaves Run.
    /// </summary>
    public const int ExitOk = 0, ExitNoWindow = 1, ExitBadArguments = 2, ExitScreenshotNotSaved = 3;

    public static int Run(HostOptions options)
    {
        // Two classes share this name: the engine's works out the path, the desktop's creates the
        // folder. The log lives in that folder, so a failure here can only go to the error stream.
        string folder = Engine.Storage.DataFolder.Resolve(options.dataDir);
        if (!DataFolder.TryPrepare(folder, out string error))
        {
            Console.Error.WriteLine("railtop: " + error);
            return ExitBadArguments;
        }
        var logFile = LogFile.Open(folder);
        Log.Info(AppVersion.LogLine);
        try
        {
            var fontLoading = FontSet.BeginLoading(Path.Combine(AppContext.BaseDirectory, "Content", "Fonts"));
            // The sounds are made while the window opens; the scene waits for them only if they are not done by then.
            _ = Task.Run(() => SoundLibrary.shared);
            // Nothing awaits this task, so an exception inside it does not surface here.
            _ = Game.ContentAhead.Start();
            Icon.WindowIcon.PaintAhead();
            using var window = GameWindow.Open(options);
            if (window == null) return ExitNoWindow;
            using var fonts = FontSet.FinishLoading(fontLoading);
            TextMetrics.measure = fonts.Measure;
            Screen.width = window.width;
            Screen.height = window.height;
            using var renderer = new FrameRenderer(fonts);
            IScreenCapture.current = renderer.capture;

            using var store = DataFolder.CreateStore(folder);
            // ResetAll is handed no store, so this comes first; the reset in turn comes before
            // GameWorld.Start, so the world starts on cleared prefs.
            Prefs.store = store;
            if (options.resetData) PrefsReset.ResetAll();
            using var http = new HttpGetClient(TimeSpan.FromSeconds(8));
            var settings = Services.ServiceSettingsFile.Load(folder);
            using var notifier = Services.DbusNotifier.ForSession(settings.displayName);
            var game = GameWorld.Start(new GameOptions
            {
                store = store, seed = options.seed, autoplay = options.autoplay, http = http,
                leaderboardAddress = options.leaderboard, deviceId = new MachineDeviceId(folder),
                services = DesktopServices(settings, notifier),
            });
            var audio = new Audio.AudioService();
            var services = new List<IFrameService> { audio };
            var shots = RunFrames(options, window, game, renderer, services, audio.silent);
            foreach (var service in services) service.Dispose();
            // Flushed before the screenshot result is looked at, so a failed screenshot does not
            // cost the player's prefs.
            Prefs.store.Flush();
            if (shots.failure == null) return ExitOk;
            Console.Error.WriteLine("railtop: " + shots.failure);
            return ExitScreenshotNotSaved;
        }
        catch (Exception e) when (LogCrash(e))
        {
            throw;
        }
        finally
        {
            // The renderer that supplied this capture is already disposed by now, so the static
            // must not keep pointing at it.
            IScreenCapture.current = null;
            logFile?.Dispose();
        }
    }

    private static Game.Rewards.Services.PlatformServices DesktopServices(Game.Rewards.Services.ServiceSettings settings, Services.DbusNotifier notifier) => new()
    {
        houseAdverts = true, fetchRemoteSettings = true, settings = settings, notifier = notifier,
        shell = new Services.BrowserShell(),
        identity = Game.Rewards.Services.AppIdentity.From(typeof(DesktopHost).Assembly, settings),
    };

    private static Screenshots RunFrames(HostOptions options, GameWindow window, GameWorld game, FrameRenderer renderer, List<IFrameService> services, bool silent)
    {
        var keys = new KeyPresses();
        var input = new DesktopInput(new ScriptedTaps(options.taps), keys);
        var shots = new Screenshots(options);
        var stats = new FrameStats();
        int frame = 0;
        bool loaded = false;
        // The count goes up at the top of the body, so frames run from 1: --frames 3 draws frames
        // 1, 2 and 3.
        while (!window.closeRequested && !QuitRequest.requested && (options.frames is not int last || frame < last))
        {
            frame++;
            stats.BeginFrame();
            // Must come before window.Update and input.Update, which both get their key presses
            // from this one read.
            keys.Read();
            window.Update(game.scene, keys);
            // Read after window.Update and kept for the whole frame, so input, Screen and the
            // renderer agree on one size.
            int width = window.width, height = window.height;
            Screen.width = width;
            Screen.height = height;
            input.Update(frame, width, height);
            game.Step(Raylib.GetFrameTime());
            foreach (var service in services) service.AfterStep();
            stats.EndStep();
            game.CollectDrawing();

            stats.EndStepBeginDraw();
            Raylib.BeginDrawing();
            renderer.Draw(game, width, height);
            stats.EndDraw();
            // Comes before EndDrawing, which swaps the buffers, while the finished picture can
            // still be read. Without --frames the comparison with null is false, so no frame
            // counts as the last.
            shots.AfterDraw(frame, isLastFrame: frame == options.frames);
            game.EndFrame();
            Raylib.EndDrawing();
            stats.EndFrame();
            if (frame == 1)
            {
                LogFirstFrame();
                // the music and the rain, the longest sounds, are made once the game shows, if anyone hears them
                if (!silent) SoundLibrary.shared.StartLoops();
            }
            // Asked each frame until the loops are in, then never again. A silent run stops at the
            // first test and leaves the sound library alone.
            if (!loaded && (silent || SoundLibrary.shared.CollectLoops()))
            {
                loaded = true;
                CompactAfterLoading();
            }
        }
        stats.LogSummary();
        Log.Info($"Touches begun: {input.touchesBegun}");

        // When the window closes or the game quits, the loop learns too late which frame was last,
        // so the same state is drawn once more without a step.
        if (!shots.lastFrameOwed) return shots;
        Raylib.BeginDrawing();
        renderer.Draw(game, window.width, window.height);
        shots.SaveLastFrame();
        Raylib.EndDrawing();
        return shots;
    }

    // A filter, so the log gets the error before anything unwinds and the crash itself stays intact.
    private static bool LogCrash(Exception e)
    {
        Log.Info("Unhandled error: " + e);
        return false;
    }

    /// <summary>
    /// Loading leaves large buffers behind (pictures painted, content read, sounds made) that a steady game
    /// never collects again: one compacting collection once the last sounds are in hands their memory back.
    /// </summary>
    private static void CompactAfterLoading()
    {
        // Has to be set before the collection: the large object heap is not compacted by default,
        // and the setting falls back after one blocking full collection.
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    private static void LogFirstFrame()
    {
        // Measured from the start of the process, so the runtime's own startup counts too.
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Log.Info($"First frame after {(int)sinceStart.TotalMilliseconds} ms");
    }
}
