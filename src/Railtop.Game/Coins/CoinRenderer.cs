using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Particles;

namespace Railtop.Game.Coins;

/// <summary>
/// The coin in the world: a gold disc spinning about its upright axis, showing its edge as it turns,
/// bobbing in a soft glow and now and then catching a glint. Its size follows the node's scale.
/// </summary>
public sealed class CoinRenderer : Renderer
{
    /// <summary>Across at scale 1: grown to its full 0.07 the coin is about half a unit wide, at a fighter's waist.</summary>
    public const float ModelDiameter = 7f;
    /// <summary>Thickness as a share of the diameter.</summary>
    public const float Thickness = 0.12f;
    public const float TurnsPerSecond = 0.6f;
    public const float GlintEvery = 1.7f, GlintLength = 0.4f;

    private static readonly Color Glow = new(1f, 0.78f, 0.3f, 0.34f);
    private static readonly Color Glint = new(1f, 0.97f, 0.85f, 1f);

    public override void Draw(DrawList list)
    {
        float d = ModelDiameter * node.lossyScale.X;
        if (d <= 0f) return;
        float t = (float)Time.time;
        float turn = t * TurnsPerSecond * MathF.Tau;
        float facing = MathF.Cos(turn), side = MathF.Sin(turn);
        var p = node.position + new Vector3(0f, MathF.Sin(t * 2.6f) * d * 0.08f, 0f);

        float pulse = 0.85f + 0.15f * MathF.Sin(t * 5f);
        Quad(list, CoinArt.glow, BlendMode.Additive, p, d * 1.05f * pulse, d * 1.05f * pulse, 0f, Glow);

        // the edge: the back disc shifted by the thickness, and the band joining the two discs
        float shift = side * d * Thickness * 0.5f;
        float width = MathF.Abs(facing) * d * 0.5f;
        var back = p + new Vector3(shift, 0f, 0f);
        var front = p - new Vector3(shift, 0f, 0f);
        Quad(list, CoinArt.disc, BlendMode.Alpha, back, width, d * 0.5f, 0f, CoinArt.Edge);
        Quad(list, Picture.White, BlendMode.Alpha, p, MathF.Abs(shift), d * 0.47f, 0f, CoinArt.Edge);

        // brighter as the face turns toward the camera
        float light = 0.72f + 0.28f * MathF.Abs(facing);
        var tint = new Color(light, light, light, 1f);
        Quad(list, CoinArt.face, BlendMode.Alpha, front, facing < 0f ? -width : width, d * 0.5f, 0f, tint);

        float g = (t % GlintEvery) / GlintLength;
        if (g < 1f)
        {
            float size = MathF.Sin(g * MathF.PI) * d * 0.55f;
            var at = front + new Vector3(-0.2f * d * facing, 0.22f * d, 0f);
            Quad(list, ParticlePresets.sparklePicture, BlendMode.Additive, at, size, size, g * 1.2f, Glint);
        }
    }

    /// <summary>A picture centred on a point with half extents, turned by an angle in radians.</summary>
    private void Quad(DrawList list, Picture picture, BlendMode blend, Vector3 centre, float halfWidth, float halfHeight, float angle, Color color)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        var ax = new Vector3(c * halfWidth, s * halfWidth, 0f);
        var ay = new Vector3(-s * halfHeight, c * halfHeight, 0f);
        list.Begin(picture, centre.Z, sortingOrder, blend);
        list.Quad(centre - ax - ay, centre + ax - ay, centre + ax + ay, centre - ax + ay, color.ToColor32());
    }
}
