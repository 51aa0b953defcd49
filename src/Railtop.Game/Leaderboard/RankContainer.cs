/*
 * Fills one leaderboard row from a PlayerData through Initialize, which sets the texts first, then
 * the belt. The leaderboard manager supplies the device id that marks the player's own row, and
 * the item manager the belt colours; both are null-checked. The UI references, except editTitle,
 * must be assigned before Initialize runs.
 */
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Items;

namespace Railtop.Game.Leaderboard;

/// <summary>One row of the rankings: rank, belt, name, record, coin combo and score of one player.</summary>
public sealed class RankContainer : Behaviour
{
    public static readonly Color OwnRow = new(1f, 0.8156863f, 0.36078432f, 0.5f);
    public static readonly Color EvenRow = new(1f, 1f, 1f, 0.05882353f);
    public static readonly Color OddRow = new(1f, 1f, 1f, 0f);
    public static readonly Color NoBelt = new(1f, 1f, 1f, 0f);

    public int index;
    public UiText name, rank, score, coinCombo, shadowBelt;
    public UiImage belt, altBelt, image;
    public Node editTitle;
    public PlayerData playerData;
    /// <summary>The row's rect inside the row holder; its y is the row's local y.</summary>
    public UiRect rect;

    public float localY
    {
        get => rect.anchoredPosition.Y;
        // Keeps x, so moving a row vertically leaves its horizontal placement alone.
        set => rect.anchoredPosition = new System.Numerics.Vector2(rect.anchoredPosition.X, value);
    }

    public void Initialize(PlayerData data, int rowIndex)
    {
        playerData = data;
        index = rowIndex;
        editTitle?.SetActive(false);
        var board = LeaderboardsManager.instance;
        bool own = board != null && data.id == board.deviceId;
        // The own-row colour wins over the striping by rank parity.
        image.color = own ? OwnRow : data.ranking % 2 == 0 ? EvenRow : OddRow;

        score.text = data.score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        coinCombo.text = data.coinCombo.ToString(System.Globalization.CultureInfo.InvariantCulture);
        rank.text = data.ranking.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".   ";
        name.text = data.name;
        if (data.beltLevel > 15)
        {
            shadowBelt.text = "(" + data.beltLevel.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
            if (board != null && data.id == board.vantorinData[0]) name.text = data.name + " the Vantorin";
        }
        else shadowBelt.text = "";

        // Level 0 has no colour slot (it would give index -1), so the belt turns transparent and
        // the method ends here.
        if (data.beltLevel == 0)
        {
            belt.color = NoBelt;
            altBelt.node.SetActive(false);
            return;
        }
        // Levels 1 to 15 map to slots 0 to 14; 16 and above share slot 15.
        int c = data.beltLevel >= 16 ? 15 : data.beltLevel - 1;
        var colors = ItemManager.instance?.beltColors;
        if (colors != null && c >= 0 && c < colors.Length) belt.color = colors[c];
        // Shown for odd levels 3 to 15: level 3 gives c = 2, while level 16 gives 15 and hides it.
        altBelt.node.SetActive(c >= 0 && c % 2 == 0 && data.beltLevel != 1);
    }
}
