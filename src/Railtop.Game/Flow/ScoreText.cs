using Railtop.Engine.Ui;

namespace Railtop.Game.Flow;

/// <summary>The score line of the HUD: "120 p" in a run, "120 points" once it is over, shown without building either.</summary>
internal static class ScoreText
{
    public const string Running = " p", Over = " points";

    public static void Show(UiText text, int score, bool over) => text.SetNumber(null, score, over ? Over : Running);
}
