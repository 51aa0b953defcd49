namespace Railtop.Game.Scenery;

/// <summary>Finds where a time falls among increasing key times, for gradients and curves.</summary>
internal static class KeyTimes
{
    /// <summary>
    /// For at least two keys: the index i ≥ 1 and the blend in [0, 1] from key i − 1 to key i.
    /// Times before the first key or after the last hold that key.
    /// </summary>
    public static void Locate(float[] times, float t, out int index, out float blend)
    {
        index = 1;
        blend = 0f;
        if (t <= times[0]) return;
        for (int i = 1; i < times.Length; i++)
        {
            if (t > times[i]) continue;
            float span = times[i] - times[i - 1];
            index = i;
            blend = span <= 0f ? 1f : (t - times[i - 1]) / span;
            return;
        }
        index = times.Length - 1;
        blend = 1f;
    }
}
