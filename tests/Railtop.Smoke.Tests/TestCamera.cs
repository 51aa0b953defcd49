using System.Numerics;
using Raylib_cs;

namespace Railtop.Smoke.Tests;

/// <summary>The camera the cover tests look through: from the origin down −z, 60° high.</summary>
internal static class TestCamera
{
    public static readonly Camera3D LookingDownZ = new()
    {
        Position = Vector3.Zero, Target = -Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60f, Projection = CameraProjection.Perspective,
    };
}
