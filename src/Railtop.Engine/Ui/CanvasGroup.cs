namespace Railtop.Engine.Ui;

/// <summary>
/// Opacity and touch flags for a node and everything under it. Values multiply (alpha) or
/// combine (flags) down the hierarchy.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    /// <summary>Opacity, kept within 0 and 1 so fades land exactly on their ends.</summary>
    public float alpha
    {
        get => _alpha;
        set => _alpha = value < 0f ? 0f : value > 1f ? 1f : value;
    }

    /// <summary>Buttons and other controls below react to touches.</summary>
    public bool interactable = true;
    /// <summary>Touches landing on elements below are taken by the overlay.</summary>
    public bool blocksRaycasts = true;
}
