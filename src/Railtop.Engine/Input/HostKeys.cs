namespace Railtop.Engine; public static class HostKeys { public static event Action PauseRequested; public static void RequestPause() => PauseRequested?.Invoke(); }
