using System.Globalization;
using Railtop.Engine;

namespace Railtop.Game.Rewards;

/// <summary>The last gift's time as stored: the local date and time in the culture's general format.</summary>
public static class GiftClock
{
    public static string Format(DateTime local) => local.ToString("G", CultureInfo.CurrentCulture);

    /// <summary>A text that no longer parses (say the culture changed) restarts the wait from now and says so.</summary>
    public static DateTime Parse(string text, DateTime now)
    {
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var when)) return when;
        Log.Info("Unreadable gift time \"" + text + "\": the gift timer starts again");
        return now;
    }
}
