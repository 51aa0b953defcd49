using Railtop.Game.Items;

namespace Railtop.Game.Records;

/// <summary>One lifetime statistic: its place in the list, its label, its value and the row that shows it.</summary>
public sealed class Stat
{
    public readonly int id;
    public readonly string description;
    /// <summary>Appended to the value on its row; null for none.</summary>
    public readonly string suffix;
    public StatContainer statContainer;

    public Stat(int id, string description, string suffix)
    {
        this.id = id;
        this.description = description;
        this.suffix = suffix;
    }

    public int value { get; private set; }

    /// <summary>Statistics nobody updates yet: they get no row and always hold 0.</summary>
    public bool isHidden => StatManager.IsHidden(id);

    /// <summary>Callers compute the new value themselves; ignored for hidden statistics.</summary>
    public void UpdateStat(int newValue)
    {
        if (isHidden || newValue == value) return;
        value = newValue;
        statContainer?.ShowValue();
    }

    /// <summary>The row's value text: the belt by its name, every other statistic as a number and its suffix.</summary>
    public string DisplayValue() =>
        id == StatManager.Belt ? BeltNames.LevelToBeltString(value) + " Belt" : value + suffix;
}
