namespace Railtop.Desktop;

/// <summary>Host work that runs beside the game (sound output, say): once after each game step, and at quit.</summary>
public interface IFrameService : IDisposable
{
    void AfterStep();
}
