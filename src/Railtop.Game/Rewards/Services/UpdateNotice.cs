namespace Railtop.Game.Rewards.Services;

/// <summary>Whether a newer version is out, and the message that announces it.</summary>
public static class UpdateNotice
{
    public const string Title = "Update Required", UpdateNow = "UPDATE NOW", Later = "LATER";
    private const string Rule = " new version available!\r\n----------------------------------";
    private const string NoteIndent = "\r\n       ";

    /// <summary>Only a remote version that sorts after this one asks for an update; none arrived asks nothing.</summary>
    public static bool IsNeeded(string appVersion, string remoteVersion) =>
        !string.IsNullOrWhiteSpace(remoteVersion) && VersionOrder.Compare(appVersion, remoteVersion) < 0;

    /// <summary>The display name, a rule, then each note of the ";"-separated list on its own line; empty notes drop out.</summary>
    public static string Message(string displayName, string updateNote)
    {
        string message = displayName + Rule;
        foreach (var piece in (updateNote ?? "").Split(';'))
            if (piece.Length > 0) message += NoteIndent + piece;
        return message;
    }
}
