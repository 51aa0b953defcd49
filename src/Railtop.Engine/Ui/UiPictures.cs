namespace Railtop.Engine.Ui;

/// <summary>
/// The pictures overlay shapes are cut from: anti-aliased discs at a few sizes (rounded corners and
/// circles pick the one nearest their size on screen) and a soft glow for shadows.
/// </summary>
public static class UiPictures
{
    private static readonly int[] Sizes = { 16, 32, 64, 128, 256 };
    private static readonly Picture[] Discs = new Picture[Sizes.Length];
    private static Picture _soft;

    /// <summary>A white disc whose diameter in pixels is at least the one asked for, when there is one.</summary>
    public static Picture Disc(float diameterPixels)
    {
        int i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < diameterPixels) i++;
        return Discs[i] ??= MakeDisc(Sizes[i]);
    }

    /// <summary>A white disc fading smoothly from the centre to a transparent rim.</summary>
    public static Picture Soft => _soft ??= MakeSoft(64);

    private static Picture MakeDisc(int size)
    {
        float radius = size * 0.5f;
        return new Picture("ui-disc-" + size, size, size).Paint((u, v) =>
        {
            float dx = (u - 0.5f) * size, dy = (v - 0.5f) * size;
            float edge = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
            return new Color(1, 1, 1, edge);
        });
    }

    private static Picture MakeSoft(int size)
    {
        return new Picture("ui-soft-" + size, size, size).Paint((u, v) =>
        {
            float dx = (u - 0.5f) * 2f, dy = (v - 0.5f) * 2f;
            float t = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
            return new Color(1, 1, 1, t * t * (3 - 2 * t));
        });
    }
}
