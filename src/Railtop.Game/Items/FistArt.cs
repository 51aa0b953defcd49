using System.Numerics;
using static Railtop.Game.Items.ItemPalette;

namespace Railtop.Game.Items;

/// <summary>What is worn on the fists, centred on the fist, reaching out along the forearm (up in the picture).</summary>
internal static class FistArt
{
    public static WeaponPicture Paint(string id, int index, float scale = 1f)
    {
        var accent = Accent(0, index);
        var s = new Sketch(12, 12, 30, scale);
        // the trail of a short fist piece is swept by the knuckles; claws and blades sweep their tips
        var knuckles = new Vector2(0, -6);
        var front = new Vector2(0, 6);
        switch (index % 8)
        {
            case 1: // hand wraps
                s.Capsule(new Vector2(-5.5f, -3), new Vector2(5.5f, -3), 2.2f, new(0.92f, 0.9f, 0.84f));
                s.Capsule(new Vector2(-5.5f, 1), new Vector2(5.5f, 1), 2f, new(0.86f, 0.84f, 0.78f));
                s.Capsule(new Vector2(-5, -6.5f), new Vector2(5, -6.5f), 1.2f, accent);
                return s.Finish(id, knuckles, front);
            case 2: // knuckle bar with rings
                s.Capsule(new Vector2(-6, 2), new Vector2(6, 2), 1.8f, Gold.face);
                for (int k = 0; k < 4; k++) s.Disc(new Vector2(-4.5f + 3f * k, 4.5f), 1.7f, Gold.edge);
                s.Disc(new Vector2(0, -2), 1.3f, accent);
                return s.Finish(id, knuckles, front);
            case 3: // spiked iron knuckles
                s.Capsule(new Vector2(-6, 2), new Vector2(6, 2), 2f, Iron.face);
                for (int k = 0; k < 4; k++)
                {
                    float x = -4.5f + 3f * k;
                    s.Band(3, 10, t => new Vector2(x - 1.4f * (1 - t), x + 1.4f * (1 - t)), Iron.edge);
                }
                s.Disc(new Vector2(0, 1.5f), 1f, accent);
                return s.Finish(id, knuckles, new Vector2(0, 10));
            case 4: // plated gauntlet with a cuff toward the elbow
                s.Rect(-6.5f, -11, 6.5f, -4, Iron.groove);
                s.Capsule(new Vector2(-6.5f, -11), new Vector2(6.5f, -11), 1.2f, accent);
                s.Capsule(new Vector2(-4.5f, -1), new Vector2(4.5f, -1), 4.2f, Iron.face);
                s.Capsule(new Vector2(-4.5f, 3), new Vector2(4.5f, 3), 2.2f, Iron.edge);
                return s.Finish(id, knuckles, new Vector2(0, 7));
            case 5: // three tiger claws
                s.Capsule(new Vector2(-5, -1), new Vector2(5, -1), 2f, Ink);
                for (int k = -1; k <= 1; k++)
                {
                    float x = 3.2f * k;
                    s.Band(0, 19 - MathF.Abs(k) * 2, t => new Vector2(x + 3f * t * t - 1.2f * (1 - t), x + 3f * t * t + 1.2f * (1 - t) + 0.2f), Steel.face);
                }
                s.Disc(new Vector2(0, -1), 1.2f, accent);
                return s.Finish(id, new Vector2(0, 1), new Vector2(3, 18));
            case 6: // punch blade: the blade leaves the fist straight ahead
                s.Rect(-5.5f, -8, -3.8f, 4, Ink);
                s.Rect(3.8f, -8, 5.5f, 4, Ink);
                s.Rect(-5.5f, 2, 5.5f, 4.5f, accent);
                s.Band(4.5f, 27, t => new Vector2(-4.5f * (1 - t * t * 0.4f) * MathF.Sqrt(1 - t), 4.5f * (1 - t * t * 0.4f) * MathF.Sqrt(1 - t)), Steel.face);
                s.Band(4.5f, 27, t => new Vector2(0.5f, 4.5f * (1 - t * t * 0.4f) * MathF.Sqrt(1 - t)), Steel.edge);
                return s.Finish(id, new Vector2(0, 5), new Vector2(0, 26));
            case 7: // long dark talons with glowing roots
                for (int k = -1; k <= 1; k++)
                {
                    float x = 3.6f * k;
                    ReadOnlySpan<Vector2> claw = [new(x, -1), new(x + 1.2f * k, 9), new(x + 2.5f * k + 2, 18), new(x + 2.8f * k + 6, 26)];
                    s.Stroke(claw, 1.7f, 0.6f, Obsidian.face);
                    s.Disc(new Vector2(x, -1), 1.4f, accent);
                }
                return s.Finish(id, new Vector2(0, 2), new Vector2(6, 25));
            default: // bare fists: nothing to draw, the trail crosses the knuckles
                return s.Finish(id, knuckles, front);
        }
    }
}
