namespace Railtop.Game.Rewards.Services;

/// <summary>The operating system's side: a web page in the browser, text on the clipboard.</summary>
public interface ISystemShell
{
    void OpenUrl(string url);
    void CopyToClipboard(string text);
}

/// <summary>No desktop: links and copies are only logged.</summary>
public sealed class NoShell : ISystemShell
{
    public void OpenUrl(string url) => Engine.Log.Info("Open " + url);
    public void CopyToClipboard(string text) { }
}
