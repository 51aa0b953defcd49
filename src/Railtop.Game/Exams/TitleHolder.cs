using System.Globalization;

namespace Railtop.Game.Exams;

/// <summary>
/// The leaderboard's top player as its five stored strings give him: device id, name, weapon id, hat id, record.
/// Nobody known, or this device itself, means the title fight is against the player's own image.
/// </summary>
public readonly struct TitleHolder
{
    public readonly string deviceId, name, weaponId, hatId;
    /// <summary>The holder's record, or −1 when it is missing or not a number.</summary>
    public readonly int record;
    public readonly bool isOwnImage;

    private TitleHolder(string[] data, string thisDevice)
    {
        deviceId = At(data, 0);
        name = At(data, 1);
        weaponId = At(data, 2);
        hatId = At(data, 3);
        record = int.TryParse(At(data, 4), NumberStyles.Integer, CultureInfo.InvariantCulture, out int r) ? r : -1;
        isOwnImage = deviceId.Length == 0 || deviceId == thisDevice || record < 0;
    }

    public bool recordKnown => record >= 0;

    public static TitleHolder From(string[] data, string thisDevice) => new(data ?? [], thisDevice ?? "");

    private static string At(string[] data, int i) => i < data.Length ? data[i] ?? "" : "";
}
