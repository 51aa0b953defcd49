using System.Numerics;
using Railtop.Engine;

namespace Railtop.Game.Scenery;

/// <summary>
/// An endless run of key points that alternate between valley floors and hill tops, after a
/// flat run-up. Points live in a sliding window that the terrain builder rebases per stretch.
/// </summary>
public sealed class TerrainGenerator
{
    public const int WindowSize = 1000;
    private const int BatchSize = 6;

    /// <summary>Position of the last generated key point.</summary>
    public float x, y;
    /// <summary>The current hill's half-width factor and height factor.</summary>
    public float dx, dy;
    public float minDeltaX = 200f;
    public float rangeDeltaX = 300f;
    public float zPositionOfTerrain;
    /// <summary>Length of the flat run-up before x 0: the screen width in pixels.</summary>
    public float runUpWidth = Screen.width;

    private readonly Vector3[] _terrainKeyPoints = new Vector3[WindowSize];
    private int _lastGeneratedPointIndex = -1;
    private int _pointsMade;
    private int _sign = 1;

    public int lastGeneratedPointIndex => _lastGeneratedPointIndex;

    /// <summary>The key point at a window index, generating more as needed.</summary>
    public Vector3 this[int index]
    {
        get
        {
            if (index < 0) index = 0;
            while (index > _lastGeneratedPointIndex && _lastGeneratedPointIndex + BatchSize < WindowSize)
                GenerateBatch();
            return _terrainKeyPoints[Math.Min(index, Math.Max(0, _lastGeneratedPointIndex))];
        }
    }

    /// <summary>Slides the window so that the given index becomes index 0.</summary>
    public void ResetToLastUsedIndex(int lastUsedIndex)
    {
        if (lastUsedIndex <= 0 || _lastGeneratedPointIndex < 0) return;
        if (lastUsedIndex > _lastGeneratedPointIndex) lastUsedIndex = _lastGeneratedPointIndex;
        int count = _lastGeneratedPointIndex - lastUsedIndex + 1;
        Array.Copy(_terrainKeyPoints, lastUsedIndex, _terrainKeyPoints, 0, count);
        _lastGeneratedPointIndex -= lastUsedIndex;
    }

    private void GenerateBatch()
    {
        for (int i = 0; i < BatchSize; i++) _terrainKeyPoints[++_lastGeneratedPointIndex] = NextPoint();
    }

    private Vector3 NextPoint()
    {
        int made = _pointsMade++;
        if (made == 0) { x = -runUpWidth; y = 0f; }
        else if (made == 1) { x = 0f; y = 0f; }
        else
        {
            if (_sign > 0)
            {
                // A hill top; the next point drops back by the same height over the same width.
                dx = GameRandom.Range(minDeltaX, minDeltaX + rangeDeltaX);
                dy = GameRandom.Range(0f, dx / 8f);
                x += 3f * dx;
                y += 10f * dy;
            }
            else
            {
                x += 3f * dx;
                y -= 10f * dy;
            }
            _sign = -_sign;
        }
        return new Vector3(x, y, zPositionOfTerrain);
    }
}
