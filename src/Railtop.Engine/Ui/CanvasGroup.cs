namespace Railtop.Engine.Ui;

/// <summary>
/// Opacity and touch flags for a node and everything under it. Values multiply (alpha) or
/// combine (flags) down the hierarchy.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    /// <summary>Buttons and other controls below react to touches.</summary>
    public bool interactable = true;
    /// <summary>Touches landing on elements below are taken by the overlay.</summary>
    public bool blocksRaycasts = true;
}
