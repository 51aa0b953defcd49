/*
 * Builds the leaderboard server and runs it until shutdown.
 */
namespace Railtop.Leaderboard;

public static class Program
{
    public static void Main(string[] args) => LeaderboardServer.Build(args).Run();
}
