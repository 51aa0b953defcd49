using System.Numerics;
using Railtop.Engine;

namespace Railtop.Game.Items;

/// <summary>
/// A weapon picture's border insets in pixels (as a nine-slice picture would carry them). The inner rectangle's
/// lower-right corner is where the blade starts and its upper-left corner is the tip.
/// </summary>
public readonly record struct BorderInsets(int left, int bottom, int right, int top)
{
    /// <summary>The inner lower-right corner, relative to the pivot, in world units.</summary>
    public Vector2 StartPos(Picture p) => new(
        (p.width - right) / Picture.PixelsPerUnit - PivotX(p),
        bottom / Picture.PixelsPerUnit - PivotY(p));

    /// <summary>The inner upper-left corner, relative to the pivot, in world units.</summary>
    public Vector2 EndPos(Picture p) => new(
        left / Picture.PixelsPerUnit - PivotX(p),
        (p.height - top) / Picture.PixelsPerUnit - PivotY(p));

    private static float PivotX(Picture p) => p.pivot.X * p.width / Picture.PixelsPerUnit;
    private static float PivotY(Picture p) => p.pivot.Y * p.height / Picture.PixelsPerUnit;
}

/// <summary>A painted weapon and the insets that mark its blade.</summary>
public readonly record struct WeaponPicture(Picture picture, BorderInsets insets);
