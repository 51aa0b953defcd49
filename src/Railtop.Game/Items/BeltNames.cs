namespace Railtop.Game.Items;

/// <summary>The name of each belt level, as the texts show it ("No", "White", … "Black", "Shadow").</summary>
public static class BeltNames
{
    private static readonly string[] Names =
    {
        "No", "White", "Yellow", "Yellow Black", "Green", "Green Black", "Purple", "Purple Black", "Orange",
        "Orange Black", "Blue", "Blue Black", "Brown", "Brown Black", "Red", "Red Black", "Black", "Shadow",
    };

    /// <summary>Levels past the black belt are title-fight records and all read "Shadow"; a negative level reads "No".</summary>
    public static string LevelToBeltString(int level) => Names[Math.Clamp(level, 0, Names.Length - 1)];
}
