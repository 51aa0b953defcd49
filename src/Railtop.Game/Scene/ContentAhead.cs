using Railtop.Game.Coins;
using Railtop.Game.Combat;
using Railtop.Game.Items;
using Railtop.Game.Scenery;

namespace Railtop.Game;

/// <summary>
/// Paints the pictures and reads the fighter's skeleton on worker threads while the host opens its window.
/// The scenery and coin pictures are painted by their classes' first use, which the runtime does once for all
/// threads; the skeleton is read once behind a lazy value and the item pictures under the picture cache's lock.
/// The scene finds them done, or waits only for the one it reaches first. None of it reads stored data.
/// </summary>
public static class ContentAhead
{
    public static Task Start() => Task.Run(static () => Parallel.Invoke(
        static () => _ = FighterFactory.FighterData,
        static () => ItemCatalogue.PaintAhead(ItemConfigFile.Read()),
        static () => _ = TracksidePictures.pine,
        static () => _ = TrainCarArt.windowLight,
        static () => _ = SkyPictures.sun,
        static () => _ = TerrainTexture.testTexture,
        static () => _ = CoinArt.face));
}
