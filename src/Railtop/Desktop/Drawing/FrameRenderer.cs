/*
 * Sends the world through an off-screen target when the effects or a pending capture need one, and
 * otherwise straight to the back buffer with the flash on top. The overlay comes last on both
 * paths. One texture cache and one mesh cache serve the passes, and their frames are counted at
 * the end of each full draw. Construction needs a current GL context, because the driver is asked
 * for its name.
 */
using Raylib_cs;
using Railtop.Engine;
using Railtop.Game;

namespace Railtop.Desktop.Drawing;

/// <summary>Turns a frame's draw lists into pixels: world, screen effects, overlay.</summary>
public sealed class FrameRenderer : IDisposable
{
    private readonly TextureCache _textures = new();
    private readonly MeshCache _meshes = new();
    private readonly WorldPass _world;
    private readonly PostEffects _post;
    private readonly OverlayPass _overlay;

    /// <summary>Keeps a rect of a drawn world for the overlay when the game asks.</summary>
    public readonly WorldCapture capture;

    public FrameRenderer(FontSet fonts)
    {
        _world = new WorldPass(_textures, _meshes);
        string driver = GraphicsDriver.Renderer();
        bool software = GraphicsDriver.IsSoftware(driver);
        Log.Info(software ? $"Graphics: {driver} (software, edge smoothing off)" : $"Graphics: {driver}");
        _post = new PostEffects(smoothEdges: !software);
        _overlay = new OverlayPass(_textures, fonts);
        capture = new WorldCapture(_textures);
    }

    /// <summary>Draws into the window's back buffer; the caller presents it.</summary>
    public void Draw(GameWorld game, int width, int height)
    {
        // An empty window also skips EndFrame, so cached meshes do not age meanwhile.
        if (width <= 0 || height <= 0) return;
        var look = game.scene.look;
        if (_post.NeedsWorldTarget(look.blur) || capture.pending)
        {
            _post.BeginWorld(width, height);
            _world.Draw(game.worldDraw, Camera.main, look, width, height);
            _post.EndWorld();
            // Needs the finished world target, so it follows EndWorld.
            capture.AfterWorld(_post.world);
            PassTimes.requested?.Enter(FramePass.Present);
            _post.Present(look.blur, look.flash);
        }
        else
        {
            _world.Draw(game.worldDraw, Camera.main, look, width, height);
            PassTimes.requested?.Enter(FramePass.Flash);
            PostEffects.FlashStraight(look.flash, width, height);
        }
        PassTimes.requested?.Enter(FramePass.Overlay);
        _overlay.Draw(game.overlayDraw, height);
        // Flushes Raylib's queued quads before the caches may unload anything.
        Rlgl.DrawRenderBatchActive();
        _textures.EndFrame();
        // A mesh last drawn at frame 0 survives the sweep at 600 and goes at 720.
        _meshes.EndFrame();
    }

    public void Dispose()
    {
        _world.Dispose();
        _overlay.Dispose();
        capture.Dispose();
        _post.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
    }
}
