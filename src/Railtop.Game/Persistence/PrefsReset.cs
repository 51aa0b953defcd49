using Railtop.Engine;
using Railtop.Engine.Storage;

namespace Railtop.Game.Persistence;

/// <summary>"Reset Data": forget everything, so the next launch is a fresh installation.</summary>
public static class PrefsReset
{
    public static void ResetAll()
    {
        Prefs.store.DeleteAll();
        // Reach the disk now: a reset from the command line may be followed by a quit before any frame ends.
        Prefs.store.Flush();
        Log.Info("Reset Data");
    }
}
