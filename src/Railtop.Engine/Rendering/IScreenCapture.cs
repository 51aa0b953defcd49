namespace Railtop.Engine;

/// <summary>
/// Keeps part of a drawn frame for the overlay to show. Only a host that draws has one; headless,
/// <see cref="current"/> is null and pictures keep whatever they were painted with.
/// </summary>
public interface IScreenCapture
{
    static IScreenCapture current { get; set; }

    /// <summary>
    /// Once this frame's world is drawn, copies the given window rect of it (pixels from the
    /// bottom-left) so that <paramref name="picture"/> shows the copy wherever it is drawn from then on.
    /// </summary>
    void Capture(Picture picture, int x, int y, int width, int height);
}
