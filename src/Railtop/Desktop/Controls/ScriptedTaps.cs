namespace Railtop.Desktop.Controls;

/// <summary>The taps of <c>--taps</c>, handed out at their frames.</summary>
public sealed class ScriptedTaps
{
    private readonly ScriptedTap[] _taps;
    private int _next;

    public ScriptedTaps(IEnumerable<ScriptedTap> taps)
    {
        // A stable sort: taps of one frame keep the order they were given in.
        _taps = taps.OrderBy(static t => t.frame).ToArray();
    }

    /// <summary>Plays every tap due by this frame on the given half of the screen.</summary>
    public void Play(int frame, TapQueue queue, int screenWidth, int screenHeight)
    {
        while (_next < _taps.Length && _taps[_next].frame <= frame)
        {
            var tap = _taps[_next++];
            queue.Tap(tap.side == 0
                ? new System.Numerics.Vector2(tap.x * screenWidth, tap.y * screenHeight)
                : HalfScreen.TapPoint(tap.side, screenWidth, screenHeight));
        }
    }
}
