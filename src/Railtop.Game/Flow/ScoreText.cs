namespace Railtop.Game.Flow;

/// <summary>
/// The score line of the HUD. Kills score in fifties, so every running score of a long run is made
/// once up front and a kill changes the text without allocating.
/// </summary>
internal static class ScoreText
{
    private const int Step = 50, Made = 1000;
    private static readonly string[] Running = MakeRunning();

    public static string Of(int score, bool over)
    {
        if (over) return score + " points";
        if (score >= 0 && score % Step == 0 && score / Step <= Made) return Running[score / Step];
        return score + " p";
    }

    private static string[] MakeRunning()
    {
        var texts = new string[Made + 1];
        for (int i = 0; i <= Made; i++) texts[i] = i * Step + " p";
        return texts;
    }
}
