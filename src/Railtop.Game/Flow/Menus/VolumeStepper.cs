using Railtop.Engine.Audio;
using Railtop.Engine.Storage;
using Railtop.Engine.Ui;
using Railtop.Game.Persistence;

namespace Railtop.Game.Flow;

/// <summary>The master volume in tenths, kept in the store and handed to the sound bus at once.</summary>
public sealed class VolumeStepper
{
    public const int Steps = 10;

    private static readonly string[] Percent = BuildPercentTexts();

    public AudioBus bus = AudioBus.main;
    public UiText valueText;

    /// <summary>The stored volume to the nearest tenth (the sound setup reads the same key).</summary>
    public int tenths
    {
        get
        {
            float stored = Prefs.store.GetFloat(StoredKeys.MasterVolume, 1f);
            return float.IsFinite(stored) ? (int)MathF.Round(Math.Clamp(stored, 0f, 1f) * Steps) : Steps;
        }
    }

    public void Step(int direction)
    {
        float next = Math.Clamp(tenths + Math.Sign(direction), 0, Steps) / (float)Steps;
        Prefs.store.SetFloat(StoredKeys.MasterVolume, next);
        bus.masterVolume = next;
        Show();
    }

    public void Show()
    {
        if (valueText != null) valueText.text = Percent[tenths];
    }

    private static string[] BuildPercentTexts()
    {
        var texts = new string[Steps + 1];
        for (int i = 0; i <= Steps; i++) texts[i] = i * 100 / Steps + "%";
        return texts;
    }
}
