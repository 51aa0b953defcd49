using System.Numerics;

namespace Railtop.Engine.Skeletons;

/// <summary>A bone as a ragdoll sees it: where it starts and ends, which way it points, and its parent.</summary>
public readonly struct BoneSegment
{
    public readonly string name;
    public readonly Vector2 start, end;
    /// <summary>Direction from start to end, degrees counter-clockwise.</summary>
    public readonly float angle;
    public readonly float length;
    /// <summary>-1 for the root.</summary>
    public readonly int parentIndex;

    public BoneSegment(string name, Vector2 start, Vector2 end, float angle, float length, int parentIndex)
    {
        this.name = name;
        this.start = start;
        this.end = end;
        this.angle = angle;
        this.length = length;
        this.parentIndex = parentIndex;
    }
}
