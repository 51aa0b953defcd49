namespace Railtop.Game.Combat;

/// <summary>The finishing-move animation names of each weapon class, built once so a loss allocates nothing.</summary>
public static class FatalityNames
{
    /// <summary>Every weapon class with a finishing move of its own.</summary>
    public static readonly string[] Classes = { "Fist", "Dagger", "Axe", "Spear", "Sword1h", "Sword2h" };

    private static readonly Dictionary<string, (string move, string victim)> _byClass = new();

    public static string Move(string classId) => Get(classId).move;
    public static string Victim(string classId) => Get(classId).victim;

    private static (string move, string victim) Get(string classId)
    {
        if (!_byClass.TryGetValue(classId, out var names))
        {
            names = (classId + "Fatality", classId + "FatalityGotHit");
            _byClass[classId] = names;
        }
        return names;
    }
}
