namespace Railtop.Game.Records;

/// <summary>One belt mission: what to do, how far the player got, and the row texts it shows on the way.</summary>
public sealed class Mission
{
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

    private readonly string[] _progressTexts;
    private readonly int _progressStep;

    internal Mission(int type, int targetValue, bool resetAtGameOver, string text, int progressStep)
    {
        this.type = type;
        this.targetValue = targetValue;
        this.resetAtGameOver = resetAtGameOver;
        this.text = text;
        _progressStep = progressStep;
        // Every value the row can show on the way is made once, so progress in a run changes the text without allocating.
        _progressTexts = new string[Math.Max(0, (targetValue + progressStep - 1) / progressStep)];
        for (int i = 0; i < _progressTexts.Length; i++) _progressTexts[i] = text + " (" + i * progressStep + ")";
    }

    public bool IsComplete => currentValue >= targetValue;

    /// <summary>The row's text: the sentence alone once complete, else with the shown progress.</summary>
    public string RowText()
    {
        if (IsComplete) return text;
        int v = tempValue;
        if (v >= 0 && v % _progressStep == 0 && v / _progressStep < _progressTexts.Length) return _progressTexts[v / _progressStep];
        return text + " (" + v + ")";
    }

    internal void Complete(double now)
    {
        currentValue = tempValue = targetValue;
        completeTime = now;
    }
}
