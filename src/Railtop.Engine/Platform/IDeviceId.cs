namespace Railtop.Engine.Platform;

/// <summary>This device's identifier: the same on every launch, safe to send (it reveals nothing of the machine).</summary>
public interface IDeviceId
{
    string id { get; }
}

/// <summary>A given id, for headless runs and tests.</summary>
public sealed class FixedDeviceId(string id) : IDeviceId
{
    public string id { get; } = id;
}
