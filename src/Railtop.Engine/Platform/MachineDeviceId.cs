using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;

namespace Railtop.Engine.Platform;

/// <summary>
/// A salted hash of the machine's own id (/etc/machine-id, the Windows machine GUID, the Mac's hardware UUID),
/// so the raw id never leaves the machine; without one, a random id kept in a file of the data folder.
/// Worked out once, on first use.
/// </summary>
public sealed class MachineDeviceId : IDeviceId
{
    public const string Salt = "railtop-device:";
    public const string FileName = "device-id";

    private readonly Func<string> _machineId;
    private readonly string _fallbackFile;
    private string _id;

    public MachineDeviceId(string dataFolder) : this(ReadMachineId, Path.Combine(dataFolder, FileName)) { }

    public MachineDeviceId(Func<string> machineId, string fallbackFile)
    {
        _machineId = machineId;
        _fallbackFile = fallbackFile;
    }

    public string id => _id ??= Resolve();

    private string Resolve()
    {
        string machine = null;
        try { machine = _machineId()?.Trim(); }
        catch (Exception e) { Log.Info("No machine id: " + e.Message); }
        return string.IsNullOrEmpty(machine) ? StoredRandomId() : Hash(machine);
    }

    public static string Hash(string machineId) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(Salt + machineId)));

    /// <summary>Made once and kept; a file that cannot be read or written still gives an id for this launch.</summary>
    private string StoredRandomId()
    {
        try
        {
            if (File.Exists(_fallbackFile))
            {
                string stored = File.ReadAllText(_fallbackFile).Trim();
                if (IsHexId(stored)) return stored;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Info("Unreadable device id file: " + e.Message); }
        string fresh = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_fallbackFile)));
            string temp = _fallbackFile + ".tmp";
            File.WriteAllText(temp, fresh);
            File.Move(temp, _fallbackFile, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Info("Device id not stored: " + e.Message); }
        return fresh;
    }

    private static bool IsHexId(string s)
    {
        if (s.Length != 64) return false;
        foreach (char c in s) if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        return true;
    }

    private static string ReadMachineId()
    {
        if (OperatingSystem.IsWindows())
            return Microsoft.Win32.Registry.GetValue(@"HKEY_LOCAL_MACHINE\SOFTWARE\Microsoft\Cryptography", "MachineGuid", null) as string;
        if (OperatingSystem.IsMacOS()) return MacHardwareUuid();
        foreach (var path in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
            if (File.Exists(path)) return File.ReadAllText(path);
        return null;
    }

    /// <summary>The "IOPlatformUUID" line of the platform expert device.</summary>
    private static string MacHardwareUuid()
    {
        using var process = Process.Start(new ProcessStartInfo("/usr/sbin/ioreg", ["-rd1", "-c", "IOPlatformExpertDevice"])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        });
        if (process == null) return null;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit(2000);
        foreach (var line in output.Split('\n'))
        {
            if (!line.Contains("\"IOPlatformUUID\"")) continue;
            int end = line.LastIndexOf('"');
            int start = line.LastIndexOf('"', end - 1);
            if (start >= 0 && end > start) return line.Substring(start + 1, end - start - 1);
        }
        return null;
    }
}
