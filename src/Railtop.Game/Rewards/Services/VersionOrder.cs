/*
 * Orders two dotted version strings by their first differing part, with a negative result when the
 * first sorts earlier. UpdateNotice uses it to tell whether the remote version is newer.
 */
using System.Globalization;

namespace Railtop.Game.Rewards.Services;

/// <summary>Versions compared part by part: numbers as numbers (1.10 after 1.9), other parts as text.</summary>
public static class VersionOrder
{
    public static int Compare(string a, string b)
    {
        var left = (a ?? "").Trim().Split('.');
        var right = (b ?? "").Trim().Split('.');
        int n = Math.Max(left.Length, right.Length);
        for (int i = 0; i < n; i++)
        {
            // A missing part counts as "0", so "1.2" equals "1.2.0" and sorts before "1.2.1".
            string x = i < left.Length ? left[i] : "0", y = i < right.Length ? right[i] : "0";
            int c = ComparePart(x, y);
            if (c != 0) return c;
        }
        return 0;
    }

    private static int ComparePart(string x, string y)
    {
        // Only plain digits count as a number; a part such as "3b", an empty one or one too large
        // for a long sends the pair to the text comparison.
        bool xNumber = long.TryParse(x, NumberStyles.None, CultureInfo.InvariantCulture, out long xn);
        bool yNumber = long.TryParse(y, NumberStyles.None, CultureInfo.InvariantCulture, out long yn);
        if (xNumber && yNumber) return xn.CompareTo(yn);
        return string.Compare(x, y, StringComparison.OrdinalIgnoreCase);
    }
}
