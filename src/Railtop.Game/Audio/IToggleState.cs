namespace Railtop.Game.Audio;

/// <summary>An on/off setting as the sound manager reads it (the menu's toggles).</summary>
public interface IToggleState
{
    bool isOn { get; }
}
