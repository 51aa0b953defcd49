using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;

namespace Railtop.Game.Records;

/// <summary>
/// The statistics panel's content: rows in two columns filling the rect it is given, each a label on
/// the left and its value on the right. <see cref="CreateRow"/> is the statistics manager's row template.
/// </summary>
public sealed class StatisticsPanel
{
    public const int RowsPerColumn = 5;
    private const float RowHeight = 84f, RowGap = 8f, ColumnGap = 28f, RowPadding = 32f;

    private readonly Overlay _overlay;
    private readonly UiRect[] _columns = new UiRect[2];
    private int _rows;

    public StatisticsPanel(Overlay overlay, UiRect body)
    {
        _overlay = overlay;
        for (int c = 0; c < _columns.Length; c++)
        {
            var column = overlay.CreateRect(c == 0 ? "Left Column" : "Right Column", body.node);
            column.anchorMin = new Vector2(c * 0.5f, 0);
            column.anchorMax = new Vector2(c * 0.5f + 0.5f, 1);
            column.pivot = Anchor.Center;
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

        var row = _overlay.CreateRect("Stat Row", _columns[column].node);
        row.anchorMin = Anchor.TopLeft;
        row.anchorMax = Anchor.TopRight;
        row.pivot = Anchor.Top;
        row.sizeDelta = new Vector2(0, RowHeight);
        row.anchoredPosition = new Vector2(0, -line * (RowHeight + RowGap));
        var bg = row.node.Add(new UiImage { shape = ImageShape.Rounded, cornerRadius = 24f, color = Color.clear, raycastTarget = false });

        var description = Text(row, "Description", TextMetrics.Body, 34, RecordsLook.TextSoft, TextAnchor.MiddleLeft, Anchor.Left);
        var value = Text(row, "Value", TextMetrics.Display, 56, Color.white, TextAnchor.MiddleRight, Anchor.Right);
        row.node.SetActive(false);
        return row.node.Add(new StatContainer { bg = bg, descriptionText = description, valueText = value });
    }

    private UiText Text(UiRect row, string name, int font, float size, Color color, TextAnchor alignment, Vector2 side)
    {
        var r = _overlay.CreateRect(name, row.node);
        r.pivot = side;
        r.anchorMin = new Vector2(side.X, 0);
        r.anchorMax = new Vector2(side.X, 1);
        r.anchoredPosition = new Vector2(side.X == 0 ? RowPadding : -RowPadding, 0);
        r.sizeDelta = new Vector2(420, 0);
        return r.node.Add(new UiText { font = font, fontSize = size, color = color, alignment = alignment });
    }
}
