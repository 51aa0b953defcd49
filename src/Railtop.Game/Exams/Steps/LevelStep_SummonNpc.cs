using System.Numerics;
using Railtop.Engine;
using Railtop.Game.Combat;
using Railtop.Game.Items;

namespace Railtop.Game.Exams.Steps;

/// <summary>
/// Brings in an enemy just beyond the right edge of the screen. An examiner is spawned as soon as the step is
/// built, so the rest of the exam's steps can name it; starting the step dresses it and puts it in place.
/// </summary>
public sealed class LevelStep_SummonNpc : LevelStep
{
    public Vector3 summonPos;
    public Color color;
    public int side;
    public float waitTime;
    public float scale;
    public bool isMiniboss;
    public string hatString;
    public string weaponString;
    public Npc miniBoss;

    public LevelStep_SummonNpc(Color color, int side, float waitTime, float scale, bool isMiniboss, string weaponString, string hatString)
    {
        this.color = color;
        this.side = side;
        this.waitTime = waitTime;
        this.scale = scale;
        this.isMiniboss = isMiniboss;
        this.weaponString = weaponString;
        this.hatString = hatString;
        if (isMiniboss) SpawnExaminer();
    }

    /// <summary>Takes a fresh examiner from the pool for this step to dress and place.</summary>
    public Npc SpawnExaminer()
    {
        miniBoss = NpcManager.instance.SpawnEnemy(1, 20, 2, 0);
        StoryManager.instance.miniboss = miniBoss;
        return miniBoss;
    }

    public override void Start()
    {
        base.Start();
        var p = PlayerPosition;
        summonPos = new Vector3(RightEdge + 1f, p.Y, p.Z);
        if (!isMiniboss) return;
        var boss = miniBoss;
        boss.node.localScale = new Vector3(scale, scale, scale);
        boss.defaultColor = color;
        boss.skeleton.color = color;
        boss.skeleton.flipX = side == -1;
        boss.node.position = summonPos;
        boss.speed = 0;
        var items = ItemManager.instance;
        // an id the catalogue lacks (an old holder's item) leaves the examiner as it was spawned
        if (items.hatsById.TryGetValue(hatString ?? "", out var hat)) boss.currentHat = hat;
        if (items.weaponsById.TryGetValue(weaponString ?? "", out var weapon)) boss.currentWeapon = weapon;
        boss.EquipHat();
        boss.EquipWeapon();
        boss.body.Tint(Color.black);
    }

    public override bool Update()
    {
        if (miniBoss != null && miniBoss.skeleton.color != color) miniBoss.skeleton.color = color;
        return Now >= startTime + waitTime;
    }
}
