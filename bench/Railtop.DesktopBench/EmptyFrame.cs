/*
 * Opens a real window, draws a nearly bare frame over and over and prints the average time. A
 * warm-up precedes the clock. The passes run in a set order, sky and world target, present,
 * overlay, end of frame, and are marked for PassTimes when that is requested. The printed line is
 * what Children reads back when this runs as a child process.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Railtop.Desktop.Drawing;
using Railtop.Engine;

namespace Railtop.DesktopBench;

/// <summary>
/// What any frame of the game costs at the least: the world target with the sky and the world shader
/// bound, the present pass, one line of overlay text. Nothing else is drawn.
/// </summary>
public static class EmptyFrame
{
    private const int WarmUpFrames = 60;

    public static int Run(string size, int frames)
    {
        // Expects a form such as 1280x720, giving 1280 and 720; a side that isn't a number throws.
        var parts = size.Split('x');
        int width = int.Parse(parts[0]), height = int.Parse(parts[1]);
        // Begun before the window opens and finished after it, so the font work can overlap with
        // opening the window.
        var loading = FontSet.BeginLoading(Path.Combine(AppContext.BaseDirectory, "Content", "Fonts"));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Railtop empty frame");
        // Zero lifts raylib's frame cap; otherwise the time would include waiting.
        Raylib.SetTargetFPS(0);
        using var fonts = FontSet.FinishLoading(loading);
        using var post = new PostEffects(smoothEdges: !GraphicsDriver.IsSoftware(GraphicsDriver.Renderer()));
        using var shader = new WorldShader();
        var look = new WorldLook();

        var times = PassTimes.requested;
        long start = 0;
        for (int frame = 1; frame <= WarmUpFrames + frames; frame++)
        {
            // With 60 warm-up frames the clock starts at frame 61, so the elapsed time covers
            // exactly the frames it is divided by.
            if (frame == WarmUpFrames + 1) start = Stopwatch.GetTimestamp();
            times?.BeginFrame(counted: frame > WarmUpFrames);
            Raylib.BeginDrawing();
            times?.Enter(FramePass.Sky);
            post.BeginWorld(width, height);
            Raylib.DrawRectangleGradientV(0, 0, width, height, new Raylib_cs.Color(40, 60, 90, 255), new Raylib_cs.Color(200, 150, 110, 255));
            shader.SetLook(look, -10f);
            // Nothing is drawn between the two calls: this is the cost of switching the shader
            // alone.
            Raylib.BeginShaderMode(shader.shader);
            Raylib.EndShaderMode();
            post.EndWorld();
            times?.Enter(FramePass.Present);
            post.Present(0f, 0f);
            times?.Enter(FramePass.Overlay);
            fonts.Draw(0, "0", new Vector2(40, 40), 64, Raylib_cs.Color.White);
            // raylib batches its draws, so without this flush the text would be submitted in
            // EndDrawing and charged to the end of the frame instead of the overlay.
            Rlgl.DrawRenderBatchActive();
            times?.Enter(FramePass.EndOfFrame);
            Raylib.EndDrawing();
            times?.EndFrame();
        }
        times?.LogSummary();
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
        Raylib.CloseWindow();
        // The SteadyLine pattern in Children must match this text, so change the two together.
        Console.WriteLine($"Steady frames: {ms:0.000} ms each ({1000 / ms:0} fps) over {frames} frames");
        return 0;
    }
}
