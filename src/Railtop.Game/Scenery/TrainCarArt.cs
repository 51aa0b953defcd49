using System.Numerics;
using Railtop.Engine;

namespace Railtop.Game.Scenery;

/// <summary>
/// The look of one wagon, built once and shared by all seven: a roof mesh drawn behind the
/// fighters and a side mesh (wall, windows, running gear) drawn in front of them.
/// Wagon coordinates: x from −3.3 (left end) to 0 (right end), y and z as in the world.
/// </summary>
public static class TrainCarArt
{
    /// <summary>The roof top, where the fighters' feet are.</summary>
    public const float RoofY = 1.268555f;
    /// <summary>The fighters' depth, mid-roof.</summary>
    public const float FighterZ = -1.22f;
    public const float RoofFrontZ = -2.14f, RoofBackZ = -0.30f;
    public const float WallZ = -2.40f;
    public const float WallTopY = 1.08f, WallBottomY = -0.50f;
    public const float Gap = 0.14f;
    public const float WindowWidth = 0.44f, WindowBottom = 0.32f, WindowTop = 0.86f;
    /// <summary>Window lights sit just in front of the wall so they draw over it.</summary>
    public const float LightZ = WallZ - 0.01f;

    private const float Left = -TrainManager.vagonDistance + Gap / 2f, Right = -Gap / 2f;

    public static readonly Mesh roof = BuildRoof();
    public static readonly Mesh side = BuildSide();
    public static readonly Picture windowLight = PaintWindowLight();

    /// <summary>Centre x of window i (0 to 4) in wagon coordinates.</summary>
    public static float WindowCentre(int i) => Left + 0.16f + WindowWidth / 2f + i * 0.6f;
    public static float WindowCentreY => (WindowBottom + WindowTop) / 2f;

    private static Mesh BuildRoof()
    {
        var b = new MeshBuilder();
        var front = new Color(0.56f, 0.49f, 0.44f);
        var back = new Color(0.40f, 0.36f, 0.34f);
        b.Quad(new Vector3(Left, RoofY, RoofFrontZ), new Vector3(Right, RoofY, RoofFrontZ),
               new Vector3(Right, RoofY, RoofBackZ), new Vector3(Left, RoofY, RoofBackZ), front, back);
        // Panel seams across the roof.
        var seam = new Color(0.33f, 0.29f, 0.27f);
        for (float x = Left + 0.52f; x < Right - 0.2f; x += 0.52f)
            b.Quad(new Vector3(x, RoofY, RoofFrontZ), new Vector3(x + 0.025f, RoofY, RoofFrontZ),
                   new Vector3(x + 0.025f, RoofY, RoofBackZ), new Vector3(x, RoofY, RoofBackZ), seam, seam);
        // The gangway's roof bridges the gap to the next wagon.
        var gangway = new Color(0.17f, 0.16f, 0.16f);
        b.Quad(new Vector3(Right - 0.02f, RoofY - 0.03f, RoofFrontZ + 0.12f), new Vector3(Right + Gap + 0.02f, RoofY - 0.03f, RoofFrontZ + 0.12f),
               new Vector3(Right + Gap + 0.02f, RoofY - 0.03f, RoofBackZ - 0.12f), new Vector3(Right - 0.02f, RoofY - 0.03f, RoofBackZ - 0.12f), gangway, gangway);
        // The lighter front rim the fighters' feet read against.
        var rim = new Color(0.74f, 0.64f, 0.55f);
        b.Quad(new Vector3(Left, RoofY, RoofFrontZ), new Vector3(Right, RoofY, RoofFrontZ),
               new Vector3(Right, RoofY, RoofFrontZ + 0.09f), new Vector3(Left, RoofY, RoofFrontZ + 0.09f), rim, rim);
        return b.ToMesh();
    }

    private static Mesh BuildSide()
    {
        var b = new MeshBuilder();
        BuildRunningGear(b);
        BuildWall(b);
        BuildWindows(b);
        // Curved roof edge from the wall top up to the roof's front rim.
        b.Quad(new Vector3(Left, WallTopY, WallZ), new Vector3(Right, WallTopY, WallZ),
               new Vector3(Right, RoofY, RoofFrontZ), new Vector3(Left, RoofY, RoofFrontZ),
               new Color(0.46f, 0.36f, 0.32f), new Color(0.70f, 0.60f, 0.52f));
        return b.ToMesh();
    }

    private static void BuildRunningGear(MeshBuilder b)
    {
        var frame = new Color(0.10f, 0.09f, 0.09f);
        b.Rect(Left + 0.05f, -0.74f, Right - 0.05f, WallBottomY, WallZ + 0.1f, frame);
        // Coupling and gangway bellows reaching across the gap to the next wagon.
        var bellows = new Color(0.15f, 0.14f, 0.14f);
        const float bellowsTop = RoofY - 0.03f;
        const float bellowsFoot = -0.74f;
        b.Rect(Right - 0.02f, bellowsFoot, Right + Gap + 0.02f, bellowsTop, WallZ + 0.12f, bellows);
        var fold = new Color(0.09f, 0.08f, 0.08f);
        for (int i = 1; i <= 3; i++)
        {
            float fx = Right - 0.02f + i * (Gap + 0.04f) / 4f;
            b.Rect(fx - 0.008f, bellowsFoot, fx + 0.008f, bellowsTop, WallZ + 0.11f, fold);
        }
        b.Rect(Right - 0.04f, -0.46f, Right + Gap + 0.04f, -0.34f, WallZ + 0.08f, new Color(0.07f, 0.07f, 0.07f));
        BuildBogie(b, Left + 0.62f);
        BuildBogie(b, Right - 0.62f);
    }

    private static void BuildBogie(MeshBuilder b, float centre)
    {
        const float z = WallZ + 0.06f;
        var wheel = new Color(0.19f, 0.19f, 0.20f);
        var hub = new Color(0.42f, 0.40f, 0.38f);
        for (int side = -1; side <= 1; side += 2)
        {
            var c = new Vector3(centre + side * 0.3f, -1.02f, z + 0.01f);
            b.Disc(c, 0.21f, wheel, 18);
            b.Disc(c - new Vector3(0, 0, 0.005f), 0.06f, hub, 10);
        }
        b.Rect(centre - 0.52f, -1.02f, centre + 0.52f, -0.80f, z, new Color(0.13f, 0.12f, 0.12f), new Color(0.20f, 0.18f, 0.17f));
        b.Rect(centre - 0.1f, -0.80f, centre + 0.1f, -0.70f, z, new Color(0.12f, 0.11f, 0.11f));
    }

    private static void BuildWall(MeshBuilder b)
    {
        var lower = new Color(0.27f, 0.12f, 0.10f);
        var body = new Color(0.42f, 0.18f, 0.14f);
        var upper = new Color(0.50f, 0.23f, 0.17f);
        b.Rect(Left, WallBottomY, Right, 0.12f, WallZ, lower, body);
        b.Rect(Left, 0.12f, Right, 0.21f, WallZ, new Color(0.80f, 0.66f, 0.44f), new Color(0.90f, 0.78f, 0.55f));
        b.Rect(Left, 0.21f, Right, WallTopY, WallZ, body, upper);
        // Gutter under the roof edge and a dark seam at the skirt.
        b.Rect(Left, WallTopY - 0.035f, Right, WallTopY, WallZ, new Color(0.20f, 0.10f, 0.08f));
        b.Rect(Left, -0.30f, Right, -0.27f, WallZ, new Color(0.18f, 0.08f, 0.07f));
        // Darker end posts make each wagon read as its own car.
        var post = new Color(0.30f, 0.13f, 0.10f);
        b.Rect(Left, WallBottomY, Left + 0.05f, WallTopY, WallZ, post);
        b.Rect(Right - 0.05f, WallBottomY, Right, WallTopY, WallZ, post);
    }

    private static void BuildWindows(MeshBuilder b)
    {
        var frame = new Color(0.22f, 0.10f, 0.08f);
        var glassLow = new Color(0.07f, 0.09f, 0.12f);
        var glassHigh = new Color(0.24f, 0.30f, 0.37f);
        for (int i = 0; i < Vagon.LightCount; i++)
        {
            float cx = WindowCentre(i), h = WindowWidth / 2f;
            b.Rect(cx - h - 0.035f, WindowBottom - 0.035f, cx + h + 0.035f, WindowTop + 0.035f, WallZ, frame);
            b.Rect(cx - h, WindowBottom, cx + h, WindowTop, WallZ, glassLow, glassHigh);
            // A faint diagonal glint keeps dark glass from reading as a hole.
            b.Quad(new Vector3(cx - h + 0.05f, WindowBottom + 0.05f, WallZ), new Vector3(cx - h + 0.12f, WindowBottom + 0.05f, WallZ),
                   new Vector3(cx + h - 0.12f, WindowTop - 0.05f, WallZ), new Vector3(cx + h - 0.19f, WindowTop - 0.05f, WallZ),
                   new Color(0.28f, 0.33f, 0.40f), new Color(0.36f, 0.42f, 0.50f));
        }
    }

    /// <summary>A lit pane with a warm soft halo, drawn additively over the glass.</summary>
    private static Picture PaintWindowLight()
    {
        const float pad = 0.12f;
        int w = (int)MathF.Round((WindowWidth + 2 * pad) * Picture.PixelsPerUnit);
        int h = (int)MathF.Round((WindowTop - WindowBottom + 2 * pad) * Picture.PixelsPerUnit);
        float fx = pad / (WindowWidth + 2 * pad), fy = pad / (WindowTop - WindowBottom + 2 * pad);
        return new Picture("windowLight", w, h).Paint((u, v) =>
        {
            float dx = MathF.Max(0f, MathF.Max(fx - u, u - (1f - fx))) / fx;
            float dy = MathF.Max(0f, MathF.Max(fy - v, v - (1f - fy))) / fy;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float inside = d <= 0f ? 1f : 0f;
            float halo = MathF.Max(0f, 1f - d);
            halo *= halo * 0.45f;
            // Brighter toward the bottom, like a lamp-lit interior.
            float pane = inside * (0.78f + 0.22f * (1f - v));
            float a = MathF.Max(pane, halo);
            return new Color(1f, 0.56f + 0.12f * pane, 0.14f + 0.08f * pane, a);
        });
    }
}
