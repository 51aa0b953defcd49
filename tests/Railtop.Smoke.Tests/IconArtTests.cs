/*
 * Paints the icon at several sizes and checks it by counting pixels rather than comparing with a
 * stored picture, with bounds that scale with the area.
 */
using Railtop.Desktop.Icon;

namespace Railtop.Smoke.Tests;

public class IconArtTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(256)]
    public void The_icon_is_a_rounded_tile_with_the_accent_moon_behind_a_dark_fighter(int size)
    {
        var rgba = IconArt.Paint(size);
        Assert.Equal(size * size * 4, rgba.Length);

        int accent = 0, silhouette = 0;
        for (int at = 0; at < rgba.Length; at += 4)
        {
            // Blended edge pixels are left out of both counts.
            if (rgba[at + 3] < 255) continue;
            if (rgba[at] > 150 && rgba[at + 1] > 220 && rgba[at + 2] < 60) accent++;
            if (IsNearBlack(rgba[at], rgba[at + 1], rgba[at + 2])) silhouette++;
        }
        int pixels = size * size;
        Assert.Equal(0, rgba[3]); // the corner outside the rounded tile is see-through
        // The middle pixel: at size 16 the index is 128 + 8 = 136, row 8 and column 8.
        Assert.Equal(255, rgba[(pixels / 2 + size / 2) * 4 + 3]);
        // At size 16, 32 to 128 of 256 pixels.
        Assert.InRange(accent, pixels / 8, pixels / 2);
        Assert.InRange(silhouette, pixels / 48, pixels / 4);
    }

    // Dark and grey: the fighter, not the blue sky nor the brown train.
    private static bool IsNearBlack(byte r, byte g, byte b) =>
        Math.Max(r, Math.Max(g, b)) < 60 && Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) < 8;
}
