namespace Railtop.Game;

/// <summary>Where the game's content files sit beside the built game.</summary>
public static class ContentPaths
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "Content");
    public static string Skeleton(string name) => Path.Combine(Root, "Skeletons", name + ".json");
}
