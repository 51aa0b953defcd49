using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;

namespace Railtop.Engine.Tests.Ui;

/// <summary>A fresh scene with an overlay, a window size and scripted fingers, stepped at 60 fps.</summary>
internal sealed class OverlayRig
{
    public const double Frame = 1.0 / 60.0;
    public readonly Scene scene;
    public readonly Overlay overlay;
    public readonly DrawList draw = new();
    private readonly List<Touch> _touches = new();

    public OverlayRig(int width = 1920, int height = 1080)
    {
        Screen.width = width;
        Screen.height = height;
        scene = Scene.Create();
        overlay = new Overlay();
    }

    public UiRect Rect(string name, Node parent = null) => overlay.CreateRect(name, parent);

    public UiButton Button(string name, Vector2 position, Vector2 size, Node parent = null)
    {
        var r = Rect(name, parent).Place(Anchor.BottomLeft, position, size);
        r.node.Add(new UiImage());
        return r.node.Add(new UiButton());
    }

    public OverlayRig Touch(int finger, Vector2 at, TouchPhase phase)
    {
        _touches.Add(new Touch(finger, at, phase));
        return this;
    }

    /// <summary>One frame as the host runs it: touches, overlay, scene, drawing.</summary>
    public void Step(double dt = Frame)
    {
        Input.SetTouches(_touches);
        _touches.Clear();
        overlay.HandleTouches();
        scene.Tick(dt);
        overlay.Collect(draw);
    }

    public void Steps(int frames) { for (int i = 0; i < frames; i++) Step(); }

    /// <summary>A finger that goes down and comes up at one point over two frames; true if the game would have seen it.</summary>
    public bool Tap(Vector2 at, int finger = 1)
    {
        Touch(finger, at, TouchPhase.Began).Step();
        bool reachedGame = !Input.IsConsumed(finger);
        Touch(finger, at, TouchPhase.Ended).Step();
        return reachedGame;
    }
}
