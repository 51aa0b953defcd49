using System.Numerics;
using Railtop.Engine;

namespace Railtop.Game.Tutorial;

/// <summary>
/// The looping picture on the two-hit panels: the enemy runs in, the player strikes, and the enemy
/// either leaps back (stage 2) or passes behind the player (stage 3). Runs on unscaled time.
/// </summary>
public static class TutorialIllustration
{
    public const float FigureScale = 1.2f, FigureDepth = 0.6f;
    public const float PlayerStartX = -100f, EnemyStartX = 250f, EnemyApproachX = 100f;
    private const float ApproachSpeed = 150f, ReactSpeed = 1000f;
    private const double StateLength = 1.0;

    public static void Run(Tutorial t)
    {
        float step = (float)Time.unscaledDeltaTime;
        bool over = Time.unscaledTime - t.stateStartTime > StateLength;
        if (t.stateNo == 0)
        {
            MoveTowardX(t.enemyFigure.node, EnemyApproachX, ApproachSpeed * step);
            if (over) t.ChangeState(1);
        }
        else if (t.stateNo == 1)
        {
            bool leapsBack = t.id == 2;
            MoveTowardX(t.playerFigure.node, leapsBack ? 0f : 100f, ReactSpeed * step);
            MoveTowardX(t.enemyFigure.node, leapsBack ? 200f : -100f, ReactSpeed * step);
            if (over) t.ChangeState(0);
        }
    }

    public static void Pose(Tutorial t, int state)
    {
        var player = t.playerFigure;
        var enemy = t.enemyFigure;
        if (state == 0)
        {
            enemy.node.localScale = new Vector3(-FigureScale, FigureScale, FigureDepth);
            SetX(player.node, PlayerStartX);
            SetX(enemy.node, EnemyStartX);
            player.Play("FistIdle", true);
            enemy.Play("Run", true);
            t.ShowStep(1);
        }
        else if (state == 1)
        {
            if (t.id == 3) enemy.node.localScale = new Vector3(FigureScale, FigureScale, FigureDepth);
            player.Play("FistAttack1", false);
            enemy.Play("Block1", false);
            t.ShowStep(2);
        }
    }

    private static void MoveTowardX(Node n, float x, float maxStep)
    {
        var p = n.localPosition;
        float dx = x - p.X;
        n.localPosition = new Vector3(MathF.Abs(dx) <= maxStep ? x : p.X + MathF.Sign(dx) * maxStep, p.Y, p.Z);
    }

    private static void SetX(Node n, float x)
    {
        var p = n.localPosition;
        n.localPosition = new Vector3(x, p.Y, p.Z);
    }
}
