using Railtop.Game.Coins;
using Railtop.Game.Scenery;

namespace Railtop.Game;

/// <summary>
/// Paints the scenery and coin pictures on worker threads while the host opens its window. They are
/// painted by their classes' first use, which the runtime does once for all threads: the scene finds
/// them done, or waits only for the one it reaches first. Painting them reads nothing else that changes.
/// </summary>
public static class PicturesAhead
{
    public static Task Start() => Task.Run(static () => Parallel.Invoke(
        static () => _ = TracksidePictures.pine,
        static () => _ = TrainCarArt.windowLight,
        static () => _ = SkyPictures.sun,
        static () => _ = TerrainTexture.testTexture,
        static () => _ = CoinArt.face));
}
