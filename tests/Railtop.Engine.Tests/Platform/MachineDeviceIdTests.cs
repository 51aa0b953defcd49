/*
 * Checks how a device id is made: hashed from the machine's own id when there is one, otherwise
 * random and kept in a file. The machine id comes in as a delegate, so each case can be simulated.
 */
using Railtop.Engine.Platform;
using Xunit;

namespace Railtop.Engine.Tests.Platform;

public class MachineDeviceIdTests
{
    /// <summary>
    /// The folder is new and not created here, so storing an id must create it.
    /// </summary>
    private static string TempFile() => Path.Combine(Path.GetTempPath(), "railtop-id-" + Guid.NewGuid().ToString("N"), MachineDeviceId.FileName);

    [Fact]
    public void The_machine_id_is_sent_only_as_a_stable_salted_hash()
    {
        string file = TempFile();
        // The trailing newline must not change the hash.
        string id = new MachineDeviceId(() => "4c1f0e2a9b\n", file).id;
        Assert.Equal(id, new MachineDeviceId(() => "4c1f0e2a9b", file).id);
        Assert.Matches("^[0-9a-f]{64}$", id);
        Assert.DoesNotContain("4c1f0e2a9b", id);
        // A plain SHA-256 of the machine id is ruled out.
        Assert.NotEqual(Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData("4c1f0e2a9b"u8)), id);
        Assert.NotEqual(id, new MachineDeviceId(() => "4c1f0e2a9c", file).id);
        Assert.False(File.Exists(file));
    }

    public static TheoryData<string> NoMachineIds => new() { "missing", "empty", "throws" };

    [Theory]
    [MemberData(nameof(NoMachineIds))]
    public void Without_a_machine_id_a_random_id_is_made_once_and_kept(string how)
    {
        Func<string> machine = how switch
        {
            "missing" => static () => null,
            "empty" => static () => "  \n",
            _ => static () => throw new UnauthorizedAccessException("no access"),
        };
        string file = TempFile();
        string first = new MachineDeviceId(machine, file).id;
        Assert.Matches("^[0-9a-f]{64}$", first);
        Assert.Equal(first, new MachineDeviceId(machine, file).id);
        Assert.Equal(first, File.ReadAllText(file));

        // Unusable file content must be replaced, not returned.
        File.WriteAllText(file, "not an id");
        Assert.NotEqual(first, new MachineDeviceId(machine, file).id);
    }
}
