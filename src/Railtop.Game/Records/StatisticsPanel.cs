using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Flow;

namespace Railtop.Game.Records;

/// <summary>
/// The statistics panel's content: rows in two columns filling the rect it is given, each a label on
/// the left and its value on the right. <see cref="CreateRow"/> is the statistics manager's row template.
/// </summary>
public sealed class StatisticsPanel
{
    public const int RowsPerColumn = 5;
    private const float RowHeight = 84f, RowGap = 8f, ColumnGap = 28f, RowPadding = 32f, TextWidth = 420f;

    private readonly MenuKit _kit;
    private readonly UiRect[] _columns = new UiRect[2];
    private int _rows;

    public StatisticsPanel(Overlay overlay, UiRect body)
    {
        _kit = new MenuKit(overlay);
        for (int c = 0; c < _columns.Length; c++)
        {
            var column = _kit.Layer(body.node, c == 0 ? "Left Column" : "Right Column");
            column.anchorMin = new Vector2(c * 0.5f, 0);
            column.anchorMax = new Vector2(c * 0.5f + 0.5f, 1);
            column.sizeDelta = new Vector2(-ColumnGap * 0.5f, 0);
            column.anchoredPosition = new Vector2((c == 0 ? -1 : 1) * ColumnGap * 0.25f, 0);
            _columns[c] = column;
        }
    }

    /// <summary>A new row below the last one, hidden until its statistic shows it.</summary>
    public StatContainer CreateRow()
    {
        int column = Math.Min(_rows / RowsPerColumn, _columns.Length - 1);
        int line = _rows - column * RowsPerColumn;
        _rows++;

        var row = _kit.Box(_columns[column].node, "Stat Row", Anchor.Top, new Vector2(0, -line * (RowHeight + RowGap)), new Vector2(0, RowHeight));
        row.anchorMin = Anchor.TopLeft;
        row.anchorMax = Anchor.TopRight;
        var bg = MenuKit.Rounded(row, Color.clear, Color.clear, 24f);
        var description = _kit.Label(row.node, "Description", "", TextMetrics.Body, 34, MenuStyle.TextSoft, TextAnchor.MiddleLeft,
            Anchor.Left, new Vector2(RowPadding, 0), new Vector2(TextWidth, RowHeight));
        var value = _kit.Label(row.node, "Value", "", TextMetrics.Display, 56, MenuStyle.Text, TextAnchor.MiddleRight,
            Anchor.Right, new Vector2(-RowPadding, 0), new Vector2(TextWidth, RowHeight));
        row.node.SetActive(false);
        return row.node.Add(new StatContainer { bg = bg, descriptionText = description, valueText = value });
    }
}
