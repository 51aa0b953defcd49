using System.Diagnostics;
using Raylib_cs;
using Railtop.Desktop.Controls;
using Railtop.Desktop.Drawing;
using Railtop.Engine;
using Railtop.Engine.Storage;
using Railtop.Engine.Ui;
using Railtop.Game;
using Railtop.Game.Audio;
using Railtop.Game.Persistence;

namespace Railtop.Desktop;

/// <summary>Runs the game in a window: input, a step, sound, drawing, end of frame, until quit.</summary>
public static class DesktopHost
{
    public const int ExitOk = 0, ExitNoWindow = 1, ExitBadArguments = 2;

    public static int Run(HostOptions options)
    {
        string folder = Engine.Storage.DataFolder.Resolve(options.dataDir);
        if (!DataFolder.TryPrepare(folder, out string error))
        {
            Console.Error.WriteLine("railtop: " + error);
            return ExitBadArguments;
        }
        var logFile = LogFile.Open(folder);
        try
        {
            var fontLoading = FontSet.BeginLoading(Path.Combine(AppContext.BaseDirectory, "Content", "Fonts"));
            // The sounds are made while the window opens; the scene waits for them only if they are not done by then.
            _ = Task.Run(() => SoundLibrary.shared);
            using var window = GameWindow.Open(options);
            if (window == null) return ExitNoWindow;
            using var fonts = FontSet.FinishLoading(fontLoading);
            TextMetrics.measure = fonts.Measure;
            Screen.width = window.width;
            Screen.height = window.height;
            using var renderer = new FrameRenderer(fonts);
            IScreenCapture.current = renderer.capture;

            using var store = DataFolder.CreateStore(folder);
            Prefs.store = store;
            if (options.resetData) PrefsReset.ResetAll();
            var game = GameWorld.Start(new GameOptions { store = store, seed = options.seed, autoplay = options.autoplay });
            var services = new List<IFrameService> { new Audio.AudioService() };
            RunFrames(options, window, game, renderer, services);
            foreach (var service in services) service.Dispose();
            Prefs.store.Flush();
            return ExitOk;
        }
        catch (Exception e) when (LogCrash(e))
        {
            throw;
        }
        finally
        {
            IScreenCapture.current = null;
            logFile?.Dispose();
        }
    }

    private static void RunFrames(HostOptions options, GameWindow window, GameWorld game, FrameRenderer renderer, List<IFrameService> services)
    {
        var input = new DesktopInput(new ScriptedTaps(options.taps));
        var shots = new Screenshots(options);
        var stats = new FrameStats();
        int frame = 0;
        while (!window.closeRequested && (options.frames is not int last || frame < last))
        {
            frame++;
            stats.BeginFrame();
            window.Update(game.scene);
            int width = window.width, height = window.height;
            Screen.width = width;
            Screen.height = height;
            input.Update(frame, width, height);
            game.Step(Raylib.GetFrameTime());
            foreach (var service in services) service.AfterStep();
            game.CollectDrawing();

            stats.EndStepBeginDraw();
            Raylib.BeginDrawing();
            renderer.Draw(game, width, height);
            stats.EndDraw();
            shots.AfterDraw(frame, isLastFrame: frame == options.frames);
            game.EndFrame();
            Raylib.EndDrawing();
            stats.EndFrame();
            if (frame == 1)
            {
                LogFirstFrame();
                CompactAfterLoading();
            }
        }
        stats.LogSummary();

        if (!shots.lastFrameOwed) return;
        Raylib.BeginDrawing();
        renderer.Draw(game, window.width, window.height);
        shots.SaveLastFrame();
        Raylib.EndDrawing();
    }

    // A filter, so the log gets the error before anything unwinds and the crash itself stays intact.
    private static bool LogCrash(Exception e)
    {
        Log.Info("Unhandled error: " + e);
        return false;
    }

    /// <summary>
    /// Loading leaves large buffers behind (pictures painted, content read) that a steady game never
    /// collects again: one compacting collection after the first frame hands their memory back.
    /// </summary>
    private static void CompactAfterLoading()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    private static void LogFirstFrame()
    {
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Log.Info($"First frame after {(int)sinceStart.TotalMilliseconds} ms");
    }
}
