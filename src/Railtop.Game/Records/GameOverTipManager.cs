using Railtop.Engine;
using Railtop.Engine.Storage;
using Railtop.Game.Persistence;

namespace Railtop.Game.Records;

/// <summary>The gameplay tips of the game-over screen, one after another across game overs and launches.</summary>
public sealed class GameOverTipManager : Behaviour
{
    public static GameOverTipManager instance;

    public readonly string[] tips =
    {
        "Complete all missions to unlock next belt exam",
        "You can use coins to reenter a failed belt exam",
        "If you move without hitting an enemy or a coin, you get stunned briefly",
        "Collecting coins stops movement only if you wont hit an enemy otherwise",
        "Collecting coins before they disappear builds up your coin combo",
        "Getting coins or coin combos doesn't effect your score",
        "When you pass a belt exam, the examiners items will be buyable and droppable",
        "You can skip missions by spending gold on the pause menu",
        "You can turn blood and weather effects off from settings to increase performance",
    };

    /// <summary>The index of the next tip.</summary>
    public int lastTipIndex;

    protected override void Awake()
    {
        instance = this;
        lastTipIndex = Prefs.store.GetInt(StoredKeys.LastTipIndex, 0);
    }

    public string GetNextTip()
    {
        int i = lastTipIndex;
        lastTipIndex++;
        // Past the last tip the list starts over; a damaged negative index does the same.
        if (i < 0 || i >= tips.Length)
        {
            i = 0;
            lastTipIndex = 1;
        }
        return tips[i];
    }

    public void Save() => Prefs.store.SetInt(StoredKeys.LastTipIndex, lastTipIndex);
}
