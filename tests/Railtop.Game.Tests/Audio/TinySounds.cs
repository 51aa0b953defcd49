/*
 * Writes short sound recipes to a temporary folder and loads a sound library from them, so tests
 * can use real clips cheaply. TinySounds owns the folder and deletes it on disposal;
 * TinyLibraryFixture owns a TinySounds and the library loaded from it.
 */
using Railtop.Game.Audio;

namespace Railtop.Game.Tests.Audio;

/// <summary>
/// A folder of tiny recipes, one per clip the sound manager uses, so tests about who plays what
/// do not wait for the real sounds.
/// </summary>
public sealed class TinySounds : IDisposable
{
    /// <summary>
    /// The clips that share the plain blip recipe; the enemy hits, rain and music need other fields
    /// and are written separately.
    /// </summary>
    public static readonly string[] Effects =
    {
        "fistHit", "fistMiss", "swordMiss", "dagger", "axe", "spear", "bodyHit", "coinCollect", "startGong", "thunder",
        "startFatality", "endFatality", "gotItemBelt", "gotItemCoin", "gotItemItem", "missionComplete", "itemScroll", "tap",
    };

    public readonly string folder = Path.Combine(Path.GetTempPath(), "railtop-sounds-" + Guid.NewGuid().ToString("N"));

    public TinySounds()
    {
        // Creating the music subfolder also creates the folder above it, which must exist before
        // the first write.
        Directory.CreateDirectory(Path.Combine(folder, SoundLibrary.MusicFolder));
        foreach (var name in Effects) Write(name + ".json", Blip(name, ""));
        Write("hitEnemy.json", Blip("hitEnemy", "\"variations\": [1, 0.9, 1.1, 0.8],"));
        Write("rain.json", "{ \"name\": \"rain\", \"loop\": true, \"duration\": 0.2, \"crossfade\": 0.05, \"layers\": [ { \"wave\": \"noise\" } ] }");
        Write(Path.Combine(SoundLibrary.MusicFolder, "tune.json"),
            "{ \"name\": \"music\", \"sections\": [ { \"bars\": 1, \"pulse\": 1 } ], \"instruments\": { \"clack\": [ { \"wave\": \"sine\", \"envelope\": { \"decay\": 0.02 } } ] } }");
    }

    /// <summary>
    /// The extra text is spliced in before the layers, so it must be empty or end with a comma to
    /// keep the JSON valid.
    /// </summary>
    private static string Blip(string name, string extra) =>
        "{ \"name\": \"" + name + "\", " + extra + " \"layers\": [ { \"wave\": \"sine\", \"envelope\": { \"attack\": 0.001, \"decay\": 0.01 } } ] }";

    public void Write(string relative, string text) => File.WriteAllText(Path.Combine(folder, relative), text);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}

public sealed class TinyLibraryFixture : IDisposable
{
    private readonly TinySounds _files = new();
    public readonly SoundLibrary library;

    /// <summary>
    /// Field initialisers run before this body, so the recipes are already on disk when the library
    /// loads.
    /// </summary>
    public TinyLibraryFixture() { library = SoundLibrary.Load(_files.folder); }

    public void Dispose() => _files.Dispose();
}
