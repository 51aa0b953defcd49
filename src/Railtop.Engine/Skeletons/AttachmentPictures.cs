namespace Railtop.Engine.Skeletons;

/// <summary>Pictures that skeleton attachments name, filled by the game; looked up when drawing.</summary>
public sealed class AttachmentPictures
{
    public static readonly AttachmentPictures shared = new();

    private readonly Dictionary<string, Picture> _byName = new(StringComparer.Ordinal);

    /// <summary>Counts registrations, so drawing kept from before one knows it may be stale.</summary>
    public int version { get; private set; }

    public void Register(string name, Picture picture)
    {
        if (string.IsNullOrEmpty(name)) return;
        version++;
        if (picture == null) _byName.Remove(name);
        else _byName[name] = picture;
    }

    /// <summary>The picture of that name, or null when none is registered (the attachment then draws nothing).</summary>
    public Picture Find(string name) =>
        name != null && _byName.TryGetValue(name, out var picture) ? picture : null;
}
