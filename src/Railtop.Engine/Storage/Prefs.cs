namespace Railtop.Engine.Storage;

/// <summary>The store the running game reads and writes; the host chooses which one.</summary>
public static class Prefs
{
    public static IKeyValueStore store { get; set; } = new MemoryStore();
}
