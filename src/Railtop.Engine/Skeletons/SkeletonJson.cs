/*
 * Turns JSON text into a SkeletonData, keeping whatever part of the content is usable. Read parses
 * the text, checks that the root is an object and makes one reader for that document; ReadSkeleton
 * then calls a reader for each section. Their order matters: slots and animations look bones up in
 * the shared _bonesByName, slots also check attachment names, and aliases check animation names.
 * Small helpers at the end fetch texts, numbers and colours, and fall back when a value is missing
 * or of the wrong kind. Text that does not parse at all gives the empty skeleton with its lone
 * root.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Railtop.Engine.Skeletons;

/// <summary>
/// Reads skeleton content. Every problem is logged and skipped or given a default, so bad data
/// costs a limb or a key, never the game.
/// </summary>
internal sealed class SkeletonJson
{
    /// <summary>
    /// The parser's strict defaults would throw on a comment or a trailing comma, and that would
    /// cost the whole skeleton.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private readonly string _source;
    /// <summary>
    /// A bone's position here equals its BoneData.index, and a parent stands before its children.
    /// Skeleton's constructor and its world transform pass both rely on that order.
    /// </summary>
    private readonly List<BoneData> _bones = new();
    /// <summary>
    /// Filled while bones are read, so during ReadBones a lookup finds only earlier bones;
    /// afterwards it holds them all.
    /// </summary>
    private readonly Dictionary<string, BoneData> _bonesByName = new(StringComparer.Ordinal);

    private SkeletonJson(string source) { _source = source; }

    /// <summary>
    /// Gives an empty skeleton rather than null when the content is blank, malformed or not an
    /// object.
    /// </summary>
    public static SkeletonData Read(string json, string sourceName)
    {
        sourceName ??= "skeleton";
        if (string.IsNullOrWhiteSpace(json))
        {
            Log.Info("Skeleton " + sourceName + ": no content");
            return SkeletonData.Empty(sourceName);
        }
        try
        {
            // Elements are valid only until the document is disposed on return, so everything kept
            // must be copied out as strings and numbers, as the readers below do.
            using var doc = JsonDocument.Parse(json, Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Info("Skeleton " + sourceName + ": content is not an object");
                return SkeletonData.Empty(sourceName);
            }
            return new SkeletonJson(sourceName).ReadSkeleton(doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            // Landing here drops every section already read, so the section readers test a value's
            // kind before using it instead of letting it throw.
            Log.Info("Skeleton " + sourceName + ": unreadable content (" + e.Message + ")");
            return SkeletonData.Empty(sourceName);
        }
    }

    private void Warn(string message) => Log.Info("Skeleton " + _source + ": " + message);

    private SkeletonData ReadSkeleton(JsonElement root)
    {
        ReadBones(root);
        var attachments = ReadAttachments(root);
        var slots = ReadSlots(root, attachments);
        var animations = ReadAnimations(root);
        var data = new SkeletonData(_source, _bones.ToArray(), slots, attachments, animations, ReadAliases(root, animations));
        // The fallback is the value SkeletonData starts with, and a negative time becomes 0. This
        // must come before the mixes, because a mix without a duration takes it: with defaultMix
        // 0.2, such a pair gets 0.2.
        data.defaultMix = Math.Max(0f, Number(root, "defaultMix", data.defaultMix));
        foreach (var mix in Items(root, "mixes"))
        {
            // Names are not checked against the animations, since either may be the "*" wildcard.
            // When a pair is listed twice, the later entry wins in SetMix.
            string from = Text(mix, "from"), to = Text(mix, "to");
            if (from == null || to == null) { Warn("a mix needs from and to"); continue; }
            data.SetMix(from, to, Number(mix, "duration", data.defaultMix));
        }
        return data;
    }

    /// <summary>
    /// The first accepted bone is the root and each later one hangs on a bone already read, so
    /// there is one root and no cycle can form. For hip, shin (parent foot), foot (parent hip), the
    /// shin is hung on the hip because foot is not known yet.
    /// </summary>
    private void ReadBones(JsonElement root)
    {
        // Items passes on only entries that are objects; others are dropped without a warning.
        foreach (var b in Items(root, "bones"))
        {
            string name = Text(b, "name");
            if (string.IsNullOrEmpty(name)) { Warn("a bone without a name was skipped"); continue; }
            if (_bonesByName.ContainsKey(name)) { Warn("bone " + name + " is listed twice; the second was skipped"); continue; }
            BoneData parent = null;
            string parentName = Text(b, "parent");
            if (_bones.Count > 0)
            {
                if (parentName == null || !_bonesByName.TryGetValue(parentName, out parent))
                {
                    Warn("bone " + name + " has no earlier parent named " + (parentName ?? "(none)") + "; hung on the root");
                    parent = _bones[0];
                }
            }
            else if (parentName != null) Warn("the first bone " + name + " is the root; its parent " + parentName + " was ignored");
            // The index is the count before adding, so skipped entries leave no gap. A negative
            // length becomes 0, but a negative scale is kept, as it mirrors the bone.
            var bone = new BoneData(_bones.Count, name, parent, Number(b, "x", 0), Number(b, "y", 0), Number(b, "rotation", 0),
                Math.Max(0f, Number(b, "length", 0)), Number(b, "scaleX", 1), Number(b, "scaleY", 1));
            _bones.Add(bone);
            _bonesByName[name] = bone;
        }
        if (_bones.Count == 0)
        {
            // The root is made here, not left to SkeletonData, so that slots and timelines naming
            // "root" still find it.
            Warn("no bones; using a lone root");
            var rootBone = new BoneData(0, "root", null, 0, 0, 0, 0);
            _bones.Add(rootBone);
            _bonesByName[rootBone.name] = rootBone;
        }
    }

    /// <summary>
    /// A missing section gives an empty dictionary without a warning. If a name is repeated, the
    /// later readable entry replaces the earlier one.
    /// </summary>
    private Dictionary<string, Attachment> ReadAttachments(JsonElement root)
    {
        var result = new Dictionary<string, Attachment>(StringComparer.Ordinal);
        if (!root.TryGetProperty("attachments", out var all) || all.ValueKind != JsonValueKind.Object) return result;
        foreach (var entry in all.EnumerateObject())
        {
            var a = ReadAttachment(entry.Name, entry.Value);
            if (a != null) result[entry.Name] = a;
        }
        return result;
    }

    private Attachment ReadAttachment(string name, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) { Warn("attachment " + name + " is not an object"); return null; }
        var color = ColorOf(e, "color", Color.white);
        switch (Text(e, "type"))
        {
            case "limb":
                // Serves as the default for both ends: width 0.1 with widthEnd 0.05 gives 0.1 at
                // the start and 0.05 at the end.
                float width = Math.Abs(Number(e, "width", 0.09f));
                // Null means no length was given, which stays distinct from a length of 0. A
                // length that is present but unusable warns and becomes 0.
                float? length = e.TryGetProperty("length", out _) ? Math.Max(0f, Number(e, "length", 0)) : null;
                return new LimbAttachment(name, color, Number(e, "start", 0), length,
                    Math.Abs(Number(e, "widthStart", width)), Math.Abs(Number(e, "widthEnd", width)));
            case "circle":
                return new CircleAttachment(name, color, new Vector2(Number(e, "x", 0), Number(e, "y", 0)), Math.Abs(Number(e, "radius", 0.05f)));
            case "picture":
                // Without its own picture name, the attachment's name is used.
                string picture = Text(e, "picture") ?? name;
                return new PictureAttachment(name, color, picture, new Vector2(Number(e, "x", 0), Number(e, "y", 0)), Number(e, "rotation", 0),
                    new Vector2(Math.Max(0f, Number(e, "width", 0)), Math.Max(0f, Number(e, "height", 0))));
            default:
                Warn("attachment " + name + " has an unknown type " + (Text(e, "type") ?? "(none)") + "; skipped");
                return null;
        }
    }

    private SlotData[] ReadSlots(JsonElement root, Dictionary<string, Attachment> attachments)
    {
        var slots = new List<SlotData>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in Items(root, "slots"))
        {
            string name = Text(s, "name"), boneName = Text(s, "bone");
            // A name counts as taken from here on, even if the slot is then dropped for its bone.
            if (string.IsNullOrEmpty(name) || !names.Add(name)) { Warn("a slot without a unique name was skipped"); continue; }
            if (boneName == null || !_bonesByName.TryGetValue(boneName, out var bone)) { Warn("slot " + name + " names no known bone; skipped"); continue; }
            string attachment = Text(s, "attachment");
            if (attachment != null && !attachments.ContainsKey(attachment))
            {
                Warn("slot " + name + " names no known attachment " + attachment + "; it starts empty");
                attachment = null;
            }
            // List order is draw order, and the index follows the slots kept, not those listed.
            slots.Add(new SlotData(slots.Count, name, bone, attachment, ColorOf(s, "color", Color.white)));
        }
        return slots.ToArray();
    }

    private Dictionary<string, Animation> ReadAnimations(JsonElement root)
    {
        var result = new Dictionary<string, Animation>(StringComparer.Ordinal);
        if (!root.TryGetProperty("animations", out var all) || all.ValueKind != JsonValueKind.Object) return result;
        foreach (var entry in all.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Object) { Warn("animation " + entry.Name + " is not an object"); continue; }
            result[entry.Name] = ReadAnimation(entry.Name, entry.Value);
        }
        return result;
    }

    /// <summary>
    /// The animation lasts until its last key, last event or stated duration, whichever is latest,
    /// so "duration" can lengthen it but not cut it. With a last key at 0.8, an event at 1.0 and a
    /// duration of 0.5, it lasts 1.0.
    /// </summary>
    private Animation ReadAnimation(string name, JsonElement e)
    {
        var timelines = new List<BoneTimeline>();
        float end = 0;
        if (e.TryGetProperty("bones", out var bones) && bones.ValueKind == JsonValueKind.Object)
        {
            foreach (var boneEntry in bones.EnumerateObject())
            {
                if (!_bonesByName.TryGetValue(boneEntry.Name, out var bone)) { Warn(name + " animates unknown bone " + boneEntry.Name); continue; }
                if (boneEntry.Value.ValueKind != JsonValueKind.Object) continue;
                foreach (var prop in boneEntry.Value.EnumerateObject())
                {
                    var timeline = ReadTimeline(name, bone, prop.Name, prop.Value);
                    if (timeline == null) continue;
                    timelines.Add(timeline);
                    end = Math.Max(end, timeline.lastTime);
                }
            }
        }
        var events = new List<SkeletonEvent>();
        foreach (var ev in Items(e, "events"))
        {
            string evName = Text(ev, "name");
            if (string.IsNullOrEmpty(evName)) { Warn(name + " has an event without a name; skipped"); continue; }
            // The cast drops the fraction, so 2.9 becomes 2. Number's limit on size keeps it well
            // inside the int range.
            var se = new SkeletonEvent(evName, Math.Max(0f, Number(ev, "time", 0)), (int)Number(ev, "int", 0), Number(ev, "float", 0), Text(ev, "string") ?? "");
            events.Add(se);
            end = Math.Max(end, se.time);
        }
        // Stable: events at one instant keep the order the content gives them.
        var sorted = events.OrderBy(static x => x.time).ToArray();
        return new Animation(name, Math.Max(end, Number(e, "duration", 0)), timelines.ToArray(), sorted);
    }

    private BoneTimeline ReadTimeline(string animation, BoneData bone, string property, JsonElement keys)
    {
        TimelineKind kind;
        switch (property)
        {
            case "rotate": kind = TimelineKind.Rotate; break;
            case "translate": kind = TimelineKind.Translate; break;
            case "scale": kind = TimelineKind.Scale; break;
            default: Warn(animation + "/" + bone.name + " has an unknown timeline " + property); return null;
        }
        if (keys.ValueKind != JsonValueKind.Array) { Warn(animation + "/" + bone.name + "/" + property + " is not a list"); return null; }
        // Value for an axis a key leaves out. A scale key with only x = 2 must read as (2, 1),
        // since 0 would flatten the bone.
        float rest = kind == TimelineKind.Scale ? 1f : 0f;
        var read = new List<(float time, Vector2 value, Curve curve)>();
        foreach (var k in keys.EnumerateArray())
        {
            if (k.ValueKind != JsonValueKind.Object) continue;
            // A rotation has one number, carried in X with Y left at 0.
            var value = kind == TimelineKind.Rotate
                ? new Vector2(Number(k, "value", 0), 0)
                : new Vector2(Number(k, "x", rest), Number(k, "y", rest));
            read.Add((Math.Max(0f, Number(k, "time", 0)), value, ReadCurve(animation, k)));
        }
        // A timeline therefore has at least one key.
        if (read.Count == 0) return null;
        // Keys may be listed in any order. The sort is stable, so keys at one time keep their
        // listed order, and the three arrays below share one index per key.
        var ordered = read.OrderBy(static r => r.time).ToArray();
        return new BoneTimeline(kind, bone.index,
            ordered.Select(static r => r.time).ToArray(),
            ordered.Select(static r => r.value).ToArray(),
            ordered.Select(static r => r.curve).ToArray());
    }

    /// <summary>
    /// An unknown name, a list of the wrong length or any other kind of value falls through to the
    /// warning and gives linear.
    /// </summary>
    private Curve ReadCurve(string animation, JsonElement key)
    {
        if (!key.TryGetProperty("curve", out var c)) return Curve.Linear;
        if (c.ValueKind == JsonValueKind.String)
        {
            switch (c.GetString())
            {
                case "linear": return Curve.Linear;
                case "stepped": return new Curve(CurveKind.Stepped);
                case "easeIn": return new Curve(CurveKind.EaseIn);
                case "easeOut": return new Curve(CurveKind.EaseOut);
                case "easeInOut": return new Curve(CurveKind.EaseInOut);
            }
        }
        else if (c.ValueKind == JsonValueKind.Array && c.GetArrayLength() == 4)
        {
            // NaN marks an entry that is not a number, so the one finiteness test below rejects
            // the whole curve. Bezier then clamps only the x values: [0.3, 1.4, 1.5, 1] keeps 1.4
            // but turns 1.5 into 1.
            Span<float> p = stackalloc float[4];
            int i = 0;
            foreach (var v in c.EnumerateArray())
                p[i++] = v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) ? f : float.NaN;
            if (float.IsFinite(p[0]) && float.IsFinite(p[1]) && float.IsFinite(p[2]) && float.IsFinite(p[3]))
                return Curve.Bezier(p[0], p[1], p[2], p[3]);
        }
        Warn(animation + " has an unknown curve " + c.GetRawText() + "; linear used");
        return Curve.Linear;
    }

    /// <summary>
    /// A target must be a real animation, not another alias, because FindAnimation follows one step
    /// only. It also tries animations first, so an alias sharing an animation's name has no effect.
    /// </summary>
    private Dictionary<string, string> ReadAliases(JsonElement root, Dictionary<string, Animation> animations)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!root.TryGetProperty("aliases", out var all) || all.ValueKind != JsonValueKind.Object) return result;
        foreach (var entry in all.EnumerateObject())
        {
            string target = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString() : null;
            if (target == null || !animations.ContainsKey(target)) { Warn("alias " + entry.Name + " names no known animation"); continue; }
            result[entry.Name] = target;
        }
        return result;
    }

    // --- tolerant readers ---

    private static IEnumerable<JsonElement> Items(JsonElement parent, string property) =>
        parent.TryGetProperty(property, out var list) && list.ValueKind == JsonValueKind.Array
            ? list.EnumerateArray().Where(static x => x.ValueKind == JsonValueKind.Object)
            : Enumerable.Empty<JsonElement>();

    /// <summary>
    /// A value of another kind, such as a number, reads as null just like a missing one.
    /// </summary>
    private static string Text(JsonElement e, string property) =>
        e.TryGetProperty(property, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// A missing value takes the fallback silently; one that is present but unusable, such as a
    /// quoted "12" or 1000000, also warns.
    /// </summary>
    private float Number(JsonElement e, string property, float fallback)
    {
        if (!e.TryGetProperty(property, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d) && Math.Abs(d) < 1e6)
            return (float)d;
        Warn("value " + property + " = " + v.GetRawText() + " is not a usable number; " + fallback.ToString(CultureInfo.InvariantCulture) + " used");
        return fallback;
    }

    private Color ColorOf(JsonElement e, string property, Color fallback)
    {
        string hex = Text(e, property);
        if (hex == null) return fallback;
        var digits = hex.AsSpan().TrimStart('#');
        // Six digits are shifted up and given full alpha to match the eight-digit layout: 112233
        // becomes 112233FF.
        if ((digits.Length == 6 || digits.Length == 8) && uint.TryParse(digits, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            return Color.FromHex(digits.Length == 6 ? (v << 8) | 0xFF : v);
        Warn("colour " + hex + " is not #RRGGBB or #RRGGBBAA; " + fallback + " used");
        return fallback;
    }
}
