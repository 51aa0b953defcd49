using System.Numerics;
using Railtop.Engine;

namespace Railtop.Game.Scenery;

/// <summary>
/// Keeps two terrain mesh objects ahead of the camera and refills the older one with the
/// next stretch of hills when the camera nears the end. Works in its own (terrain) units.
/// </summary>
public sealed class TerrainManager : Behaviour
{
    public const float StretchWidth = 3500f;

    public SceneryMaterial terrainMaterial = new();
    public Terrain2D _terrain;
    public Camera _camera;
    public readonly TerrainMeshFilter[] meshFilters = new TerrainMeshFilter[2];
    public readonly Node[] meshObjects = new Node[2];
    /// <summary>Texture repeat length and band thickness given to the builder, in terrain units.</summary>
    public int textureSize = 10;

    private int _currentObjectIndex = -1;
    private float _meshMaxX;
    private float _lastCameraX;

    public float meshMaxX => _meshMaxX;
    public int currentObjectIndex => _currentObjectIndex;

    protected override void Awake()
    {
        node.localPosition = Vector3.Zero;
        _camera ??= Camera.main;
        _terrain = new Terrain2D { textureSize = textureSize };
        terrainMaterial.mainTexture = TerrainTexture.testTexture;
        for (int i = 0; i < 2; i++)
        {
            var obj = Scene.current.CreateNode("mesh" + i, node);
            meshFilters[i] = new TerrainMeshFilter();
            // twice the columns a stretch usually needs, so building hills mid-run allocates nothing
            Terrain2D.Reserve(meshFilters[i], 2 * (int)(StretchWidth / _terrain.terrainSegmentWidth) + 16);
            obj.Add(new SceneryMeshRenderer { mesh = meshFilters[i].mesh, material = terrainMaterial });
            meshObjects[i] = obj;
        }
        _lastCameraX = CameraX();
    }

    protected override void Update()
    {
        if (_camera == null) return;
        float camX = FollowRecentring(CameraX());
        if (_meshMaxX < camX + ViewReach())
        {
            _currentObjectIndex = (_currentObjectIndex + 1) % 2;
            _meshMaxX += StretchWidth;
            _terrain.GenerateMeshWithWidth(_meshMaxX, meshFilters[_currentObjectIndex]);
        }
    }

    /// <summary>
    /// When the world is recentred behind a fade the camera jumps back by hundreds of units;
    /// sliding the terrain along keeps the built hills under it instead of empty sky.
    /// </summary>
    private float FollowRecentring(float camX)
    {
        float jump = _lastCameraX - camX;
        if (jump > StretchWidth)
        {
            var p = node.localPosition;
            p.X -= jump;
            node.localPosition = p;
            camX += jump;
        }
        _lastCameraX = camX;
        return camX;
    }

    private float CameraX() => _camera == null ? 0f : node.InverseTransformPoint(_camera.node.position).X;

    /// <summary>
    /// How far ahead of the camera terrain must exist: twice the view's half height at the
    /// terrain's depth (its orthographic size), and never less than a wide window's half width.
    /// </summary>
    private float ViewReach()
    {
        float depth = MathF.Max(1f, node.position.Z - _camera.node.position.Z);
        float halfHeight = _camera.HalfHeightAt(depth);
        float halfWidth = halfHeight * _camera.aspect;
        float scale = MathF.Max(1e-6f, MathF.Abs(node.lossyScale.X));
        return MathF.Max(2f * halfHeight, 1.2f * halfWidth) / scale;
    }
}
