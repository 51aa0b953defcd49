using Railtop.Engine;
using Railtop.Engine.Storage;

namespace Railtop.Game.Tests.Persistence;

/// <summary>
/// Tests that swap the global <c>Prefs.store</c> or read the global log run alone, after
/// every parallel test, so no other test changes either under them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PrefsCollection
{
    public const string Name = "Global prefs store";
}

/// <summary>Every log line written while it is alive.</summary>
public sealed class CapturedLog : IDisposable
{
    public readonly List<string> lines = new();

    public CapturedLog() => Log.LineWritten += lines.Add;

    public void Dispose() => Log.LineWritten -= lines.Add;
}

/// <summary>Puts a store in <c>Prefs.store</c> for one test and puts the old one back afterwards.</summary>
public sealed class SwappedPrefs : IDisposable
{
    private readonly IKeyValueStore _saved = Prefs.store;

    public SwappedPrefs(IKeyValueStore store) => Prefs.store = store;

    public void Dispose() => Prefs.store = _saved;
}
