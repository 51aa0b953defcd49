using Railtop.Engine;
using Railtop.Game.Combat;

namespace Railtop.Game.Exams.Steps;

/// <summary>Stops an enemy, or (speed −1) arms an examiner for the fight: its hit sides, its speed, and off it goes.</summary>
public sealed class LevelStep_NpcEdit : LevelStep
{
    public const float Arm = -1f;
    public const int OwnImageSides = 500;

    public Npc npc;
    public int level;
    public float speed;

    public LevelStep_NpcEdit(Npc npc, int level, float speed)
    {
        this.npc = npc;
        this.level = level;
        this.speed = speed;
    }

    public override void Start()
    {
        base.Start();
        if (speed != Arm)
        {
            npc.speed = speed;
            return;
        }
        int n = SideCount(level, StoryManager.instance.CurrentTitleHolder());
        AddSeededSides(npc.hitSides, level, n);
        npc.Activate();
        npc.speed = ExaminerSpeed(level);
    }

    /// <summary>Below the title fights 10 + 4 per level; then the holder's record + 1, or 500 against one's own image.</summary>
    public static int SideCount(int level, TitleHolder holder)
    {
        if (level < 16) return 10 + 4 * level;
        if (holder.isOwnImage) return OwnImageSides;
        return holder.record + 1;
    }

    public static float ExaminerSpeed(int level) => MathF.Min(3 + level / 6, 5.5f);

    /// <summary>The same level gives the same sides on every run and every machine.</summary>
    // exams run on the game's one thread: a single generator, seeded afresh each time
    private static readonly SeededRandom Sides = new(0);

    public static void AddSeededSides(List<int> sides, int level, int count)
    {
        var random = Sides;
        random.InitState(level);
        for (int i = 0; i < count; i++) sides.Add(2 * random.Range(0, 2) - 1);
    }
}
