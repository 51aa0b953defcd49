using System.Diagnostics;
using Railtop.Engine;
using Railtop.Engine.Audio;
using Railtop.Engine.Audio.Synth;
using Railtop.Game.Audio.Music;

namespace Railtop.Game.Audio;

/// <summary>
/// Every clip of the game, synthesised at start-up from the recipes in Content/Sounds (effects and
/// loops) and Content/Sounds/Music (the score). Recipes render in parallel; the loops (rain and
/// music), the longest by far and not needed in the first second, can wait to render on a background
/// thread until <see cref="StartLoops"/> (the host, once the game shows) and be collected when they are done.
/// </summary>
public sealed class SoundLibrary
{
    public const string MusicFolder = "Music";

    private static readonly Lazy<SoundLibrary> Shared = new(() => Load(loopsInBackground: true));

    private readonly Dictionary<string, AudioClip> _clips = new();
    private readonly HashSet<string> _reportedMissing = new();
    // Scenes built side by side (headless tests) may share one library.
    private readonly object _gate = new();
    private Task<AudioClip[]> _loops;
    private Func<AudioClip[]> _loopsToRender;

    /// <summary>
    /// The game's sounds, made once per process from the default folder, loops in the background.
    /// Every scene of the process plays from it.
    /// </summary>
    public static SoundLibrary shared => Shared.Value;

    /// <summary>Wall time of the part made before Load returned.</summary>
    public double synthesisMilliseconds { get; private set; }
    /// <summary>Wall time of the loops alone, once they are done.</summary>
    public double loopMilliseconds { get; private set; }
    public IReadOnlyCollection<AudioClip> clips
    {
        get
        {
            lock (_gate) return _clips.Values.ToArray();
        }
    }

    public long sizeInBytes
    {
        get
        {
            long bytes = 0;
            foreach (var c in clips) bytes += c.sizeInBytes;
            return bytes;
        }
    }

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Content", "Sounds");

    public bool Has(string name)
    {
        lock (_gate) return name != null && _clips.ContainsKey(name);
    }

    /// <summary>The clip of that name, or null (logged once) when no recipe made it.</summary>
    public AudioClip Get(string name)
    {
        lock (_gate)
        {
            if (name != null && _clips.TryGetValue(name, out var clip)) return clip;
            if (!_reportedMissing.Add(name ?? "")) return null;
        }
        Log.Info("Missing sound " + name);
        return null;
    }

    /// <summary>Adds the loops made in the background once they are done; true when none are outstanding.</summary>
    public bool CollectLoops()
    {
        lock (_gate)
        {
            if (_loopsToRender != null) return false;
            if (_loops == null) return true;
            if (!_loops.IsCompleted) return false;
            // Added before anyone else can see the loops as collected.
            if (_loops.IsCompletedSuccessfully) Add(_loops.Result);
            else Log.Info("Sound loops could not be made: " + _loops.Exception?.GetBaseException().Message);
            _loops = null;
            return true;
        }
    }

    /// <summary>Writes every clip as name.wav into the folder, for listening outside the game.</summary>
    public void WriteWavs(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var clip in clips) WavWriter.Write(Path.Combine(folder, clip.name + ".wav"), clip);
    }

    /// <summary>Starts rendering the loops held back for the background; once is enough.</summary>
    public void StartLoops()
    {
        lock (_gate)
        {
            if (_loopsToRender == null) return;
            _loops = Task.Run(_loopsToRender);
            _loopsToRender = null;
        }
    }

    /// <summary>Blocks until the background loops are made and collected (tools and tests).</summary>
    public void WaitForLoops()
    {
        StartLoops();
        Task<AudioClip[]> pending;
        lock (_gate) pending = _loops;
        try
        {
            pending?.Wait();
        }
        catch (AggregateException)
        {
            // Reported when collected.
        }
        CollectLoops();
    }

    public static SoundLibrary Load(string folder = null, bool loopsInBackground = false)
    {
        folder ??= DefaultFolder;
        var watch = Stopwatch.StartNew();
        var library = new SoundLibrary();
        var effects = new List<SoundRecipe>();
        var loops = new List<SoundRecipe>();
        foreach (var recipe in ReadAll(folder, static (json, what) => RecipeJson.Read(json, RecipeJson.SoundRecipeType, what)))
            (recipe.loop ? loops : effects).Add(recipe);
        var scores = ReadAll(Path.Combine(folder, MusicFolder), MusicScore.Read);

        // Effects first, with every core: they are wanted in the first frames, the loops later.
        library.Add(RenderEach(effects));
        if (loops.Count + scores.Count > 0)
            lock (library._gate) library._loopsToRender = () => library.RenderLoops(loops, scores);
        if (!loopsInBackground) library.WaitForLoops();
        library.synthesisMilliseconds = watch.Elapsed.TotalMilliseconds;
        return library;
    }

    private static AudioClip[] RenderEach(List<SoundRecipe> recipes)
    {
        var rendered = new AudioClip[recipes.Count][];
        Parallel.For(0, recipes.Count, i => rendered[i] = SafeRender(recipes[i].name, () => SoundSynth.Render(recipes[i])));
        var all = new List<AudioClip>();
        foreach (var set in rendered) all.AddRange(set);
        return all.ToArray();
    }

    private AudioClip[] RenderLoops(List<SoundRecipe> loops, List<MusicScore> scores)
    {
        var watch = Stopwatch.StartNew();
        var clips = new List<AudioClip>(RenderEach(loops));
        foreach (var score in scores)
            clips.AddRange(SafeRender(score.name, () => new[] { MusicRenderer.Render(score, MusicComposer.Compose(score)) }));
        loopMilliseconds = watch.Elapsed.TotalMilliseconds;
        return clips.ToArray();
    }

    private void Add(AudioClip[] set)
    {
        foreach (var clip in set)
        {
            bool added;
            lock (_gate) added = _clips.TryAdd(clip.name, clip);
            if (!added) Log.Info("Two sound recipes make " + clip.name);
        }
    }

    private static AudioClip[] SafeRender(string name, Func<AudioClip[]> render)
    {
        try
        {
            return render();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException or OverflowException or OutOfMemoryException)
        {
            Log.Info("Sound " + name + " could not be made: " + e.Message);
            return Array.Empty<AudioClip>();
        }
    }

    private static List<T> ReadAll<T>(string folder, Func<string, string, T> read) where T : class
    {
        var list = new List<T>();
        if (!Directory.Exists(folder))
        {
            Log.Info("No sound recipes in " + folder);
            return list;
        }
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var recipe = read(ReadText(file), Path.GetFileName(file));
            if (recipe == null) continue;
            Name(recipe, Path.GetFileNameWithoutExtension(file));
            list.Add(recipe);
        }
        return list;
    }

    private static string ReadText(string file)
    {
        try
        {
            return File.ReadAllText(file);
        }
        catch (IOException e)
        {
            Log.Info("Sound recipe " + file + " unreadable: " + e.Message);
            return "";
        }
    }

    // A recipe without a name is named after its file.
    private static void Name<T>(T recipe, string fileName)
    {
        if (recipe is SoundRecipe s && string.IsNullOrEmpty(s.name)) s.name = fileName;
        if (recipe is MusicScore m && string.IsNullOrEmpty(m.name)) m.name = fileName;
    }
}
