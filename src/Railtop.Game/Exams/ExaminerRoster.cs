namespace Railtop.Game.Exams;

/// <summary>One spoken line of an exam's introduction.</summary>
public readonly record struct ExamLine(string text, bool byPlayer = false, float seconds = ExaminerRoster.LineSeconds);

/// <summary>Who waits at an exam level: the name on the banner, what he carries and wears, how he runs and stands, what is said.</summary>
public sealed record Examiner(string nameTip, string weapon, string hat, string run, string idle, ExamLine[] lines);

/// <summary>The sixteen examiners of the belt levels 0 to 15, and the title fights after them.</summary>
public static class ExaminerRoster
{
    public const float LineSeconds = 2.5f;
    public const int TitleFightLevel = 16;

    public static readonly Examiner[] Belts =
    {
        new("#Paper #Boy", "fist6", "paperbag", "FistRun", "FistIdle",
        [
            new("I see that you completed the missions. Well done warrior!"),
            new("Thanks... But who are you?", byPlayer: true, seconds: 1f),
            new("I am #Paper #Boy , your first examiner. You need to win against me to earn your first belt", seconds: 2f),
            new("Come on then!", byPlayer: true, seconds: 1f),
        ]),
        Single("#Graduate", "dagger5", "graduate", "Run", "DaggerIdle", "Let's make this quick, i got loans to pay!"),
        Single("#Beer #Guy", "dagger6", "beertime", "Run", "DaggerIdle", "Want ...Hic... some beer? ...Hic..."),
        Single("#Butcher", "axe5", "masterchef", "Run", "AxeIdle", "Come closer fresh meat!"),
        Single("#Mirlo", "sword1h6", "mirlo", "Run", "Sword1hIdle", "Life could be wonderful if people would leave you alone."),
        Single("#Vostrand", "fist7", "vostrand", "FistRun", "FistIdle", "I am the one who knocks."),
        Single("#Risen", "spear5", "maskofthedead", "Run", "SpearIdle", "Taste the power of the grave."),
        Single("#Trollina", "sword2h5", "troll", "Run", "Sword2hIdle", "You come get da Voodoo."),
        Single("#Mad #Jack", "sword1h7", "sparrow", "Run", "Sword1hIdle", "Not all treasure is silver and gold, mate."),
        Single("#The #King", "spear6", "theking", "Run", "SpearIdle", "Kneel, and I may let you keep your head."),
        Single("#Clash", "axe6", "slash", "Run", "AxeIdle", "Just don't cry."),
        Single("#Princess Lirabel", "axe7", "hennin", "Run", "AxeIdle", "I can take you to Lirabelland later if you want."),
        Single("#Tavero", "dagger7", "tavero", "Run", "DaggerIdle", "Veni, vidi, vici"),
        Single("#Skelund", "axe8", "skelund", "Run", "AxeIdle", "I don't stop when I'm tired, I stop when I'm done."),
        Single("#The #Emperor", "sword2h6", "emperor", "Run", "Sword2hIdle", "You are very close to the end Warrior. But I will enjoy killing you!"),
        new("#Kesho", "sword2h7", "kesho", "Run", "Sword2hIdle",
        [
            new("Well done Warrior. \n You surpassed all of my students."),
            new("Shadow Master?", byPlayer: true, seconds: 1f),
            new("Yes, I am Kesho, Master of the Shadows. \n You beat me and the title is yours! "),
        ]),
    };

    public const string OwnImageLine = "When there is no one else left, you face your worst enemy.";
    public const string HolderLine = "So you think you can get my title? HAH!";

    /// <summary>
    /// The examiner of a level. From the title fights on, the holder with his own weapon and hat, or the player's
    /// own image in what he wears now (<paramref name="ownWeapon"/>, <paramref name="ownHat"/>, idle of his class).
    /// </summary>
    public static Examiner At(int level, TitleHolder holder, string ownWeapon, string ownHat, string ownIdle, Func<string, string> idleOfWeapon)
    {
        if (level < TitleFightLevel) return Belts[Math.Max(0, level)];
        if (holder.isOwnImage) return new Examiner("#Ego", ownWeapon, ownHat, "Run", ownIdle, [new(OwnImageLine)]);
        return new Examiner("#" + holder.name + " #the #Vantorin", holder.weaponId, holder.hatId, "Run", idleOfWeapon(holder.weaponId), [new(HolderLine)]);
    }

    private static Examiner Single(string nameTip, string weapon, string hat, string run, string idle, string line) =>
        new(nameTip, weapon, hat, run, idle, [new(line)]);
}
