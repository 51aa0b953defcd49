namespace Railtop.Game.Flow;

/// <summary>
/// A window narrower than 16:9 would show less of the roof to each side, so enemies would appear already in
/// reach: the camera stands back until the fighters' plane is at least as wide as a 16:9 window shows it.
/// </summary>
public static class WideFraming
{
    public const float ReferenceAspect = 16f / 9f;

    /// <summary>How many times farther the camera stands than in a 16:9 window; 1 for wider ones.</summary>
    public static float Stretch(float aspect) => aspect <= 0f || aspect >= ReferenceAspect ? 1f : ReferenceAspect / aspect;

    /// <summary>The camera depth that keeps that width, for a camera meant to stand at <paramref name="cameraZ"/>.</summary>
    public static float CameraZ(float cameraZ, float planeZ, float aspect) => planeZ + (cameraZ - planeZ) * Stretch(aspect);
}
