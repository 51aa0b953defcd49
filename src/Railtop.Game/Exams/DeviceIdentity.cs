using System.Security.Cryptography;
using System.Text;

namespace Railtop.Game.Exams;

/// <summary>
/// This device's id as the title fights compare it: a hash of the machine's own id, so the raw id never
/// leaves the machine. Read once.
/// </summary>
public static class DeviceIdentity
{
    private static string _id;

    public static string Get() => _id ??= Hash(MachineId());

    private static string MachineId()
    {
        foreach (var path in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
        {
            try
            {
                if (File.Exists(path))
                {
                    var id = File.ReadAllText(path).Trim();
                    if (id.Length > 0) return id;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return Environment.MachineName + "/" + Environment.UserName;
    }

    private static string Hash(string raw) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes("railtop:" + raw)))[..32].ToLowerInvariant();
}
