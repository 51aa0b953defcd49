using Railtop.Engine;

namespace Railtop.Game.Items;

/// <summary>The colours items are painted in: dark grips that match the fighters' bodies, bright metals, one accent each.</summary>
internal static class ItemPalette
{
    public static readonly Color Ink = new(0.071f, 0.071f, 0.071f);
    public static readonly Color Wood = new(0.24f, 0.16f, 0.1f);

    /// <summary>A blade metal: its face, its sharpened edge and the groove down its middle.</summary>
    public readonly record struct Metal(Color face, Color edge, Color groove);

    public static readonly Metal Steel = new(new(0.76f, 0.79f, 0.84f), new(0.96f, 0.97f, 1f), new(0.52f, 0.56f, 0.63f));
    public static readonly Metal Iron = new(new(0.42f, 0.44f, 0.48f), new(0.72f, 0.75f, 0.8f), new(0.26f, 0.27f, 0.3f));
    public static readonly Metal Gold = new(new(0.93f, 0.72f, 0.28f), new(1f, 0.93f, 0.62f), new(0.66f, 0.45f, 0.12f));
    public static readonly Metal Bronze = new(new(0.7f, 0.46f, 0.24f), new(0.94f, 0.72f, 0.46f), new(0.45f, 0.27f, 0.13f));
    public static readonly Metal Jade = new(new(0.32f, 0.74f, 0.55f), new(0.74f, 1f, 0.86f), new(0.16f, 0.48f, 0.35f));
    public static readonly Metal Blood = new(new(0.7f, 0.12f, 0.16f), new(1f, 0.48f, 0.42f), new(0.42f, 0.05f, 0.08f));
    public static readonly Metal Obsidian = new(new(0.13f, 0.11f, 0.16f), new(0.62f, 0.5f, 0.95f), new(0.05f, 0.04f, 0.07f));
    public static readonly Metal Frost = new(new(0.66f, 0.86f, 0.98f), new(0.94f, 1f, 1f), new(0.4f, 0.62f, 0.82f));

    private static readonly Color[] Accents =
    {
        new(1f, 0.82f, 0.36f),   // gold
        new(0.86f, 0.18f, 0.2f), // crimson
        new(0.2f, 0.75f, 0.5f),  // jade
        new(0.25f, 0.55f, 0.95f),// azure
        new(0.62f, 0.35f, 0.9f), // violet
        new(1f, 0.55f, 0.15f),   // amber
        new(0.9f, 0.86f, 0.74f), // bone
        new(0.2f, 0.8f, 0.8f),   // teal
        new(0.95f, 0.45f, 0.6f), // rose
    };

    /// <summary>Each class walks the accents from its own start, so neighbours in the menu never share one.</summary>
    public static Color Accent(int classSeed, int index) => Accents[(classSeed * 4 + index * 5) % Accents.Length];

    public static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
}
