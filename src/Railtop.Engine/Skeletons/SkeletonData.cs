namespace Railtop.Engine.Skeletons;

/// <summary>
/// A skeleton as loaded from content: bones (parents before children), slots in draw order, attachments,
/// animations, crossfade times and animation aliases. Shared by every skeleton built from it.
/// </summary>
public sealed class SkeletonData
{
    public const string AnyAnimation = "*";

    public readonly string name;
    public readonly BoneData[] bones;
    public readonly SlotData[] slots;
    public readonly IReadOnlyDictionary<string, Attachment> attachments;
    public readonly IReadOnlyDictionary<string, Animation> animations;
    /// <summary>Crossfade seconds for pairs without their own mix.</summary>
    public float defaultMix = 0.06f;

    private readonly Dictionary<string, string> _aliases;
    private readonly Dictionary<(string from, string to), float> _mixes = new();
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private int _mostVerticesPerSlot = -1;

    /// <summary>Played in place of a missing animation: the setup pose, over at once.</summary>
    public readonly Animation emptyAnimation = new("<empty>", 0f, null, null);

    public SkeletonData(string name, BoneData[] bones, SlotData[] slots, Dictionary<string, Attachment> attachments,
        Dictionary<string, Animation> animations, Dictionary<string, string> aliases)
    {
        this.name = name ?? "skeleton";
        this.bones = bones is { Length: > 0 } ? bones : new[] { new BoneData(0, "root", null, 0, 0, 0, 0) };
        this.slots = slots ?? Array.Empty<SlotData>();
        this.attachments = attachments ?? new Dictionary<string, Attachment>();
        this.animations = animations ?? new Dictionary<string, Animation>();
        _aliases = aliases ?? new Dictionary<string, string>();
    }

    /// <summary>The most vertices any one attachment draws: a bound for what a slot adds to a draw list.</summary>
    public int mostVerticesPerSlot
    {
        get
        {
            if (_mostVerticesPerSlot < 0)
            {
                _mostVerticesPerSlot = 0;
                foreach (var a in attachments.Values) _mostVerticesPerSlot = Math.Max(_mostVerticesPerSlot, a.vertexCount);
            }
            return _mostVerticesPerSlot;
        }
    }
    /// <summary>A skeleton with a lone root bone, used when content is missing or unreadable.</summary>
    public static SkeletonData Empty(string name) => new(name, null, null, null, null, null);

    public static SkeletonData FromJson(string json, string sourceName) => SkeletonJson.Read(json, sourceName);

    /// <summary>Reads a content file; a missing or unreadable file logs and gives an empty skeleton.</summary>
    public static SkeletonData LoadFile(string path)
    {
        string sourceName = Path.GetFileNameWithoutExtension(path ?? "");
        try
        {
            return SkeletonJson.Read(File.ReadAllText(path), sourceName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Info("Skeleton " + sourceName + ": cannot read " + path + " (" + e.Message + ")");
            return Empty(sourceName);
        }
    }

    public BoneData FindBone(string boneName)
    {
        foreach (var b in bones)
            if (b.name == boneName) return b;
        return null;
    }

    public SlotData FindSlot(string slotName)
    {
        foreach (var s in slots)
            if (s.name == slotName) return s;
        return null;
    }

    public Attachment FindAttachment(string attachmentName) =>
        attachmentName != null && attachments.TryGetValue(attachmentName, out var a) ? a : null;

    /// <summary>The animation of that name or of the name it stands in for; null when neither exists.</summary>
    public Animation FindAnimation(string animationName)
    {
        if (animationName == null) return null;
        if (animations.TryGetValue(animationName, out var a)) return a;
        return _aliases.TryGetValue(animationName, out var target) && animations.TryGetValue(target, out a) ? a : null;
    }

    /// <summary>Like <see cref="FindAnimation"/>, but a missing name is logged once and plays the empty animation.</summary>
    internal Animation ResolveAnimation(string animationName)
    {
        var a = FindAnimation(animationName);
        if (a != null) return a;
        if (_reportedMissing.Add(animationName ?? "")) Log.Info("Skeleton " + name + ": no animation named " + animationName);
        return emptyAnimation;
    }

    /// <summary>Sets the crossfade for a pair; either name may be <see cref="AnyAnimation"/>.</summary>
    public void SetMix(string from, string to, float duration)
    {
        if (from == null || to == null) return;
        _mixes[(from, to)] = Math.Max(0f, duration);
    }

    /// <summary>The pair's own mix, then "any to this", then "this to any", then the default.</summary>
    public float GetMix(string from, string to)
    {
        if (_mixes.Count == 0 || from == null || to == null) return defaultMix;
        if (_mixes.TryGetValue((from, to), out float d)) return d;
        if (_mixes.TryGetValue((AnyAnimation, to), out d)) return d;
        if (_mixes.TryGetValue((from, AnyAnimation), out d)) return d;
        return defaultMix;
    }
}
