using Railtop.Engine;

namespace Railtop.Game.Flow;

public delegate void AttackAction(int side);

/// <summary>Turns touches that begin this frame into at most one left and one right attack.</summary>
public sealed class InputManager : Behaviour
{
    public static InputManager instance;
    public static event AttackAction OnAttackPressed;

    public float width, height;

    /// <summary>How the run pauses from the top-right corner; the menus wire it.</summary>
    public Func<bool> isPaused = static () => false;
    public Action pause = static () => { };
    /// <summary>While the tutorial teaches, only its prompts strike; the tutorial wires it.</summary>
    public Func<bool> tutorialUnderway = static () => false;

    protected override void Awake()
    {
        instance = this;
        width = Screen.width;
        height = Screen.height;
    }

    protected override void Update()
    {
        // the window can be resized or go fullscreen, so the halves and the corner follow it
        width = Screen.width;
        height = Screen.height;
        var scene = SceneManager.instance;
        if (isPaused() || Time.timeScale <= 0 || scene == null || !scene.gameStarted) return;

        bool leftFired = false, rightFired = false;
        for (int i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.phase != TouchPhase.Began || Input.IsConsumed(touch.fingerId)) continue;
            double x = touch.position.X, y = touch.position.Y;
            if (x > width / 1.3 && y > height / 1.3)
            {
                if (!isPaused()) pause();
                return;
            }
            if (!scene.inputStarted || tutorialUnderway()) return;
            if (x > width * 0.5)
            {
                if (!rightFired) { OnAttackPressed?.Invoke(1); rightFired = true; }
            }
            else if (!leftFired)
            {
                OnAttackPressed?.Invoke(-1);
                leftFired = true;
            }
        }
    }

    /// <summary>Drops every subscriber; a new scene starts with none.</summary>
    internal static void ClearSubscribers() => OnAttackPressed = null;
}
