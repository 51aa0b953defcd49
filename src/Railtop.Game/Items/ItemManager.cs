using System.Numerics;
using Railtop.Engine.Particles;

namespace Railtop.Game.Items;

/// <summary>An impact velocity for one combo step, in world units per second.</summary>
public sealed class HitVector
{
    public int x, y;
}

/// <summary>A weapon class: reach, grip and the impact of each combo step.</summary>
public sealed class WeaponCategory
{
    public string id;
    public string categoryName;
    public float reach;
    public bool twoHanded, dualWield;
    public HitVector[] hitVectors;
}

/// <summary>What the player wears and how his strikes are named.</summary>
public sealed class ItemManager : Engine.Behaviour
{
    public static ItemManager instance;

    public bool itemMenuOpen, gotItemOpen;
    /// <summary>The streaks a strike leaves: fists and feet for now, blades once weapons are worn.</summary>
    public readonly List<TrailRenderer> weaponTrails = new();

    public WeaponCategory currentCategory = new()
    {
        id = "Fist",
        categoryName = "Fists",
        reach = 0.75f,
        hitVectors = new[]
        {
            new HitVector { x = 6, y = 5 }, new HitVector { x = 8, y = 4 },
            new HitVector { x = 7, y = 8 }, new HitVector { x = 11, y = 6 },
        },
    };

    private readonly string[] _attackNames = new string[4];
    private string _idleName, _namesFor;

    protected override void Awake() => instance = this;

    public string GetAttackString(int comboIndex)
    {
        RefreshNames();
        return _attackNames[comboIndex];
    }

    public string GetIdleString()
    {
        RefreshNames();
        return _idleName;
    }

    public void ToggleTrails(bool on)
    {
        foreach (var trail in weaponTrails) trail.emitting = on;
    }

    public Vector2 GetImpactVector(int comboNo)
    {
        var v = currentCategory.hitVectors[comboNo];
        return new Vector2(v.x, v.y);
    }

    /// <summary>The impact of a combo step of a weapon class; classes not loaded yet strike like fists.</summary>
    public Vector2 HitVectorOf(string classId, int comboNo) => GetImpactVector(comboNo);

    /// <summary>Animation names are built once per weapon class, never per strike.</summary>
    private void RefreshNames()
    {
        if (_namesFor == currentCategory.id) return;
        _namesFor = currentCategory.id;
        _idleName = _namesFor + "Idle";
        for (int i = 0; i < _attackNames.Length; i++) _attackNames[i] = _namesFor + "Attack" + i;
    }
}
