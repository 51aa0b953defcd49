using Railtop.Engine.Ui;

namespace Railtop.Game.Records;

/// <summary>One belt mission: what to do, how far the player got, and the row it shows on the way.</summary>
public sealed class Mission
{
    private const string ProgressOpen = " (", ProgressClose = ")";

    public int type;
    public int targetValue;
    public int currentValue;
    /// <summary>Progress as shown: the run's value, kept after a one-game mission is reset at game over.</summary>
    public int tempValue;
    /// <summary>Unfinished progress goes back to 0 at the end of every run.</summary>
    public bool resetAtGameOver;
    public string text;
    /// <summary>Engine seconds when it was completed; 0 while unfinished.</summary>
    public double completeTime;

    internal Mission(int type, int targetValue, bool resetAtGameOver, string text)
    {
        this.type = type;
        this.targetValue = targetValue;
        this.resetAtGameOver = resetAtGameOver;
        this.text = text;
    }

    public bool IsComplete => currentValue >= targetValue;

    /// <summary>
    /// Shows the row: the sentence alone once complete, else with the shown progress, "Kill 50 enemies (7)".
    /// Progress is drawn from ready-made pieces, so a kill changes the row without allocating. False when unchanged.
    /// </summary>
    public bool ShowRow(UiText row)
    {
        var line = new TextPieces.Line();
        line.Add(text);
        if (!IsComplete)
        {
            line.Add(ProgressOpen);
            line.Add(tempValue);
            line.Add(ProgressClose);
        }
        return line.ShowIn(row);
    }

    internal void Complete(double now)
    {
        currentValue = tempValue = targetValue;
        completeTime = now;
    }
}
