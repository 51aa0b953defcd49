using Railtop.Engine;
using Railtop.Engine.Ui;

namespace Railtop.Game.Records;

/// <summary>One row of the statistics panel.</summary>
public sealed class StatContainer : Behaviour
{
    public Stat stat;
    public UiImage bg;
    public UiText descriptionText, valueText;

    public void Show(Stat shown)
    {
        stat = shown;
        shown.statContainer = this;
        descriptionText.text = shown.description;
        ShowValue();
        node.SetActive(true);
    }

    public void ShowValue() => valueText.text = stat.DisplayValue();
}
