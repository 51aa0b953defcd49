/*
 * Stateless extension methods that turn engine colours and blend modes into Raylib's types or
 * plain float vectors.
 */
using System.Numerics;
using Railtop.Engine;
using RlColor = Raylib_cs.Color;

namespace Railtop.Desktop.Drawing;

/// <summary>Engine values in Raylib's terms.</summary>
public static class RaylibConvert
{
    public static RlColor ToRaylib(this Engine.Color c)
    {
        var c32 = c.ToColor32();
        return new RlColor(c32.r, c32.g, c32.b, c32.a);
    }

    /// <summary>
    /// Keeps the float channels as they are, without going through bytes; alpha is dropped.
    /// </summary>
    public static Vector3 Rgb(this Engine.Color c) => new(c.r, c.g, c.b);

    public static Vector4 Rgba(this Engine.Color c) => new(c.r, c.g, c.b, c.a);

    /// <summary>
    /// Any mode but Additive becomes Alpha.
    /// </summary>
    public static Raylib_cs.BlendMode ToRaylib(this Engine.BlendMode mode) =>
        mode == Engine.BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha;
}
