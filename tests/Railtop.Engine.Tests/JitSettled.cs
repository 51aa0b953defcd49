namespace Railtop.Engine.Tests;

/// <summary>
/// Runs code until the runtime has finished compiling it: a method is counted and recompiled only after a
/// pause in fresh compiling, and its first calls in the new form can fill the runtime's own caches.
/// </summary>
public static class JitSettled
{
    private const int PastTheCountingDelayMs = 250;

    public static void WarmUp(Action body)
    {
        for (int round = 0; round < 3; round++)
        {
            body();
            Thread.Sleep(PastTheCountingDelayMs);
        }
    }
}
