namespace Railtop.Engine.Ui;

/// <summary>Something that plays named animation states ("menuOpen", "headingStart", ...).</summary>
public interface IStateAnimator
{
    void Play(string state);
}
