namespace Railtop.Desktop.Controls;

/// <summary>The taps of <c>--taps</c>, handed out at their frames.</summary>
public sealed class ScriptedTaps
{
    private readonly ScriptedTap[] _taps;
    private int _next;

    public ScriptedTaps(IEnumerable<ScriptedTap> taps)
    {
        _taps = taps.ToArray();
        Array.Sort(_taps, static (a, b) => a.frame.CompareTo(b.frame));
    }

    /// <summary>Plays every tap due by this frame on the given half of the screen.</summary>
    public void Play(int frame, TapQueue queue, int screenWidth, int screenHeight)
    {
        while (_next < _taps.Length && _taps[_next].frame <= frame)
            queue.Tap(HalfScreen.TapPoint(_taps[_next++].side, screenWidth, screenHeight));
    }
}
