using System.Numerics;

namespace Railtop.Desktop.Controls;

/// <summary>Where a synthetic tap on one side lands: the middle of that half, at mid height.</summary>
public static class HalfScreen
{
    public static Vector2 TapPoint(int side, int screenWidth, int screenHeight) =>
        new(screenWidth * (side < 0 ? 0.25f : 0.75f), screenHeight * 0.5f);
}
