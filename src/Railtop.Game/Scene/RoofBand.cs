/*
 * Draws two flat strips, a thin roof edge above a taller body, with the top at the fighters' rest
 * height.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Game.Combat;

namespace Railtop.Game;

/// <summary>A plain roof under the fighters, kept under the camera, until the train is built.</summary>
public sealed class RoofBand : Renderer
{
    private static readonly Color32 Roof = new Color(0.36f, 0.24f, 0.18f).ToColor32();
    private static readonly Color32 Body = new Color(0.22f, 0.13f, 0.10f).ToColor32();

    public static RoofBand Create(Scene scene) => scene.CreateNode("RoofBand").Add(new RoofBand());

    public override void Draw(DrawList list)
    {
        // Read at each draw, so the 80-unit-wide strips stay centred however far the camera
        // travels; needs a main camera.
        float x = Camera.main.node.position.X;
        float top = CharacterManager.RestY, z = CharacterManager.RestZ + 0.3f;
        list.Begin(null, z, 0);
        list.Quad(new Vector3(x - 40, top - 0.12f, z), new Vector3(x + 40, top - 0.12f, z), new Vector3(x + 40, top, z), new Vector3(x - 40, top, z), Roof);
        // Its upper edge is the roof strip's lower one, top - 0.12, so change both together or a
        // gap opens.
        list.Quad(new Vector3(x - 40, -2f, z), new Vector3(x + 40, -2f, z), new Vector3(x + 40, top - 0.12f, z), new Vector3(x - 40, top - 0.12f, z), Body);
    }
}
