namespace Railtop.Engine.Skeletons;

/// <summary>A named moment inside an animation, carrying an int, a float and a string.</summary>
public sealed class SkeletonEvent
{
    public readonly string name;
    public readonly int intValue;
    public readonly float floatValue;
    public readonly string stringValue;
    /// <summary>Seconds from the start of the animation.</summary>
    public readonly float time;

    public SkeletonEvent(string name, float time, int intValue = 0, float floatValue = 0f, string stringValue = "")
    {
        this.name = name ?? "";
        this.time = time;
        this.intValue = intValue;
        this.floatValue = floatValue;
        this.stringValue = stringValue ?? "";
    }
}
