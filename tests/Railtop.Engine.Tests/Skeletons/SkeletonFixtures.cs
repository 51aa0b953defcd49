/*
 * Supplies the skeleton tests with two figures, a hand-written arm whose joints fall on whole
 * numbers and the fighter read from the game's content folder. Pose brings a skeleton to a known
 * moment, Draw turns it into a draw list without a scene, and Bounds measures that list.
 * LogCapture lets a test check what loading reported.
 */
using System.Numerics;
using Railtop.Engine.Skeletons;

namespace Railtop.Engine.Tests.Skeletons;

/// <summary>Small skeletons and helpers shared by the skeleton tests.</summary>
internal static class SkeletonFixtures
{
    /// <summary>
    /// An arm: the upper bone points up from the origin, the lower bone points right from its end,
    /// so in the setup pose the hand sits at (1, 1).
    /// </summary>
    public const string ArmJson = """
    {
      "name": "arm",
      "bones": [
        {"name": "root"},
        {"name": "upper", "parent": "root", "rotation": 90, "length": 1},
        {"name": "lower", "parent": "upper", "x": 1, "rotation": -90, "length": 1},
        {"name": "hand", "parent": "lower", "x": 1}
      ],
      "attachments": {
        "limb": {"type": "limb", "width": 0.1},
        "dot": {"type": "circle", "radius": 0.2}
      },
      "slots": [
        {"name": "upper", "bone": "upper", "attachment": "limb"},
        {"name": "lower", "bone": "lower", "attachment": "limb"},
        {"name": "hand", "bone": "hand", "attachment": "dot"}
      ],
      "animations": {
        "Swing": {
          "bones": {"upper": {"rotate": [{"time": 0, "value": 0}, {"time": 0.5, "value": -90}]}},
          "events": [{"time": 0.1, "name": "Hit", "int": 3, "float": 0.4, "string": "jab"}, {"time": 0.5, "name": "End", "int": 7}]
        },
        "Raise": {
          "bones": {"lower": {"rotate": [{"time": 0, "value": 0}, {"time": 1, "value": 90}]}}
        },
        "Wave": {
          "bones": {"lower": {"rotate": [{"time": 0, "value": 0}, {"time": 0.25, "value": 45, "curve": "easeInOut"}, {"time": 0.5, "value": 0}]}},
          "events": [{"time": 0, "name": "Start"}, {"time": 0.25, "name": "Mid", "float": 1.5}, {"time": 0.5, "name": "Lap"}]
        }
      }
    }
    """;

    public static SkeletonData Arm() => SkeletonData.FromJson(ArmJson, "arm");

    public static string FighterPath
    {
        get
        {
            // Climbs from the folder of the test binaries until the solution file appears, so the
            // path does not depend on the build configuration or the working directory. Running
            // out of parents throws.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Railtop.slnx")))
                    return Path.Combine(dir.FullName, "src", "Railtop.Game", "Content", "Skeletons", "fighter.json");
            throw new FileNotFoundException("the repository root was not found above " + AppContext.BaseDirectory);
        }
    }

    private static SkeletonData _fighter;
    /// <summary>
    /// Loaded on first use and then shared, so a change made to this data by one test would show in
    /// later ones.
    /// </summary>
    public static SkeletonData Fighter => _fighter ??= SkeletonData.LoadFile(FighterPath);

    /// <summary>Shows one animation at one time, with no crossfade, and updates world transforms.</summary>
    public static void Pose(AnimationState state, string animation, float time, bool loop = false)
    {
        // The order matters: the crossfade is switched off before time moves, Apply then writes
        // the animated values to the bones, and the world transforms are worked out from those
        // last.
        state.SetAnimation(0, animation, loop).mixDuration = 0;
        state.Update(time);
        state.Apply();
        state.skeleton.UpdateWorldTransform();
    }

    /// <summary>Draws a skeleton at the origin of an unscaled node.</summary>
    public static DrawList Draw(Skeleton skeleton, Color tint)
    {
        // Slots are drawn in their list order, so later ones lie on top, and empty slots are
        // passed over. World transforms are not updated here; the caller does that after changing
        // bones.
        var list = new DrawList();
        var frame = new NodeFrame(Vector3.Zero, 0, Vector2.One);
        foreach (var slot in skeleton.slots)
            if (slot.attachment != null)
                slot.attachment.Draw(list, slot.bone, frame, (tint * slot.color * slot.attachment.color).ToColor32(), AttachmentPictures.shared, 0);
        return list;
    }

    public static (Vector2 min, Vector2 max) Bounds(DrawList list)
    {
        // The limits start inside out so that the first vertex sets both. An empty list returns
        // them that way, with min above max.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in list.vertices)
        {
            min = Vector2.Min(min, new Vector2(v.position.X, v.position.Y));
            max = Vector2.Max(max, new Vector2(v.position.X, v.position.Y));
        }
        return (min, max);
    }

    /// <summary>Collects log lines that mention a source while alive.</summary>
    public sealed class LogCapture : IDisposable
    {
        private readonly string _source;
        public readonly List<string> lines = new();

        /// <summary>
        /// Log.LineWritten is static and hears lines from other tests too, so the source text
        /// should be unique to the test. Dispose must run, or the handler stays subscribed.
        /// </summary>
        public LogCapture(string source)
        {
            _source = source;
            Log.LineWritten += OnLine;
        }

        private void OnLine(string line)
        {
            // The handler runs on whichever thread wrote the line, so the lock keeps two adds from
            // colliding.
            if (line.Contains(_source)) lock (lines) lines.Add(line);
        }

        public void Dispose() => Log.LineWritten -= OnLine;
    }
}
