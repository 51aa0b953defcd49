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

    private bool _stale;

    /// <summary>A hidden row (the panel closed during a run) catches up when it shows again.</summary>
    public void ShowValue()
    {
        _stale = true;
        if (node.activeInHierarchy) Refresh();
    }

    protected override void OnEnable()
    {
        if (_stale) Refresh();
    }

    private void Refresh()
    {
        _stale = false;
        valueText.text = stat.DisplayValue();
    }
}
