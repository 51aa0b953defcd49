using System.Numerics;
using Railtop.Engine;

namespace Railtop.Game.Scenery;

/// <summary>
/// A jagged mountain silhouette made once from random hills with spikes on their slopes, then drifted up
/// and down so that the peak nearest the camera keeps a steady height. The last hills bring the walk back
/// to its start height and the outline holds that stretch twice, so the range steps ahead by one stretch
/// before the camera reaches its end and never runs out.
/// </summary>
public sealed class MountainGenerator : Behaviour
{
    public const float Floor = -200f;
    private const float DriftSeconds = 20f;

    public int numberOfHills = 6;
    public float scale = 1f;
    public SceneryMaterial material = new();
    public Camera cam;

    public readonly List<Vector2> vertices2D = new();
    /// <summary>Peak height by whole-number peak x, relative to the range's origin.</summary>
    public readonly Dictionary<int, float> heightList = new();
    public float yOffset;
    public float lastYTarget;
    public Mesh mesh { get; private set; }
    /// <summary>Each hill of one stretch, in order: where it starts, its peak and where it ends.</summary>
    public readonly List<(Vector2 start, Vector2 peak, Vector2 end)> hills = new();
    /// <summary>The width of the stretch that repeats; 0 for a range without hills.</summary>
    public float period { get; private set; }

    private readonly List<int> _steps = new();

    public override bool runsLate => true;

    protected override void Awake()
    {
        cam ??= Camera.main;
        yOffset = node.localPosition.Y;
        Generate();
    }

    protected override void LateUpdate()
    {
        if (cam != null)
        {
            // the outline holds its stretch twice: a step of one stretch shows the very same picture
            if (period > 0f && node.InverseTransformPoint(cam.node.position).X > 1.5f * period)
                node.localPosition += new Vector3(period * node.localScale.X, 0, 0);
            int k = (int)(cam.node.position.X - node.position.X);
            if (heightList.TryGetValue(k, out float height)) lastYTarget = yOffset - height;
        }
        var p = node.localPosition;
        var goal = new Vector3(p.X, lastYTarget, p.Z);
        node.localPosition = Vector3.Lerp(p, goal, Math.Clamp((float)Time.deltaTime / DriftSeconds, 0f, 1f));
    }

    public void Generate()
    {
        vertices2D.Clear();
        heightList.Clear();
        lastYTarget = 0f;
        float s = scale;
        vertices2D.Add(new Vector2(0, Floor));
        vertices2D.Add(new Vector2(0, 0));
        heightList[0] = 0f;
        hills.Clear();
        for (int hill = 0; hill < numberOfHills; hill++) AddHill(s, closing: false);
        // back down (or up) to the start height, each closing hill within the usual limits
        for (int guard = 0; hills.Count > 0 && vertices2D[^1].Y != 0f && guard < 4 * numberOfHills; guard++) AddHill(s, closing: true);
        Repeat();
        vertices2D.Add(new Vector2(vertices2D[^1].X, Floor));

        var outline = vertices2D.ToArray();
        var triangles = new Triangulator(outline).Triangulate();
        var vertices = new Vector3[outline.Length];
        for (int i = 0; i < outline.Length; i++) vertices[i] = new Vector3(outline[i], 0);
        mesh = new Mesh { vertices = vertices, uv = new Vector2[outline.Length], triangles = triangles };
        mesh.MarkChanged();
        var renderer = node.Get<SceneryMeshRenderer>();
        if (renderer == null) renderer = node.Add(new SceneryMeshRenderer());
        renderer.mesh = mesh;
        renderer.material = material;

        var p = node.localPosition;
        node.localPosition = new Vector3(p.X, yOffset - lastYTarget, p.Z);
        // From here on the target is a position, not a peak height: hold still until a peak passes the camera.
        lastYTarget = node.localPosition.Y;
    }

    private void AddHill(float s, bool closing)
    {
        var start = vertices2D[^1];
        float H = GameRandom.Range(3f, 10f) * s;
        float W = GameRandom.Range(6f, 12f) * s;
        float E = closing ? Math.Clamp(-start.Y, -(H - 0.1f), H - 0.1f) : GameRandom.Range(-(H - 0.1f), H - 0.1f);
        var peak = new Vector2(start.X + W, start.Y + H);
        var end = new Vector2(peak.X + W / H * (H - E), start.Y + E);
        float g = s / 2f;
        int nUp = (int)MathF.Floor((peak.X - start.X) / g * 0.5f);
        int nDown = (int)MathF.Floor((end.X - peak.X) / g * 0.5f);
        int kUp = (int)MathF.Floor(GameRandom.Range(0f, nUp / 1.5f));
        int kDown = (int)MathF.Floor(GameRandom.Range(0f, nDown / 1.5f));
        AddSpikes(start, peak, nUp, kUp, s);
        vertices2D.Add(peak);
        AddSpikes(peak, end, nDown, kDown, s);
        vertices2D.Add(end);
        hills.Add((start, peak, end));

        int px = (int)MathF.Floor(peak.X);
        heightList.TryAdd(px, peak.Y);
        if (px >= 30 && lastYTarget == 0f) lastYTarget = peak.Y;
    }

    /// <summary>The stretch once more, right after itself, with its peaks' heights.</summary>
    private void Repeat()
    {
        period = hills.Count > 0 && vertices2D[^1].Y == 0f ? vertices2D[^1].X : 0f;
        if (period <= 0f) return;
        var shift = new Vector2(period, 0);
        // from the point after the start: the stretch's end is the copy's start
        for (int i = 2, n = vertices2D.Count; i < n; i++) vertices2D.Add(vertices2D[i] + shift);
        foreach (var (_, peak, _) in hills) heightList.TryAdd((int)MathF.Floor(peak.X + period), peak.Y);
    }

    /// <summary>
    /// Spikes standing on the slope from a to b: k of the step numbers 1 … n − 2, in order. Their
    /// bases are measured in half-units of scale along the slope, so neighbours spread into broad,
    /// merging teeth.
    /// </summary>
    private void AddSpikes(Vector2 a, Vector2 b, int n, int k, float s)
    {
        if (n < 1) return;
        _steps.Clear();
        for (int i = 1; i <= n - 2; i++) _steps.Add(i);
        for (int drop = n - k - 2; drop > 0 && _steps.Count > 0; drop--)
            _steps.RemoveAt(GameRandom.Range(0, _steps.Count));
        var u = (b - a) / n;
        var d = u / (s / 2f);
        foreach (int step in _steps)
        {
            var basePoint = a + step * u;
            float half = GameRandom.Range(0.3f * s, 0.5f * s);
            vertices2D.Add(basePoint - d * half);
            vertices2D.Add(basePoint + new Vector2(0, GameRandom.Range(1.5f * s, 3f * s)));
            vertices2D.Add(basePoint + d * half);
        }
    }
}
