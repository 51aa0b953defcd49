using System.Runtime.InteropServices;

namespace Railtop.Engine.Storage;

/// <summary>
/// The two file-system questions .NET leaves unanswered on Linux and macOS: what kind of file a
/// path names, and forcing a folder's entries to disk. Both go through the runtime's own native
/// shim, whose file status and flags are the same on every Unix.
/// </summary>
internal static partial class FileSystemNative
{
    public enum Kind { Missing, Regular, Directory, Other }

    private const string Shim = "libSystem.Native";
    // The shim's own layout: an int of flags, then the mode with the usual S_IF* type bits.
    private const int StatusBytes = 256, ModeOffset = 4;
    private const int TypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000;
    private const int OpenReadOnlyCloseOnExec = 0x0010;

    /// <summary>What the path names, following links.</summary>
    public static Kind KindOf(string path)
    {
        if (OperatingSystem.IsWindows())
            return File.Exists(path) ? Kind.Regular : Directory.Exists(path) ? Kind.Directory : Kind.Missing;
        var status = new byte[StatusBytes];
        if (Stat(path, status) != 0) return Kind.Missing;
        return (BitConverter.ToInt32(status, ModeOffset) & TypeMask) switch
        {
            RegularType => Kind.Regular,
            DirectoryType => Kind.Directory,
            _ => Kind.Other,
        };
    }

    /// <summary>
    /// Makes a rename in the folder survive a power loss. Windows has no such call for folders, and a
    /// failure here costs only durability, so it returns false and nothing more.
    /// </summary>
    public static bool SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return false;
        nint fd = Open(folder, OpenReadOnlyCloseOnExec, 0);
        if (fd < 0) return false;
        bool synced = FSync(fd) == 0;
        Close(fd);
        return synced;
    }

    [LibraryImport(Shim, EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, [Out] byte[] status);

    [LibraryImport(Shim, EntryPoint = "SystemNative_Open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint Open(string path, int flags, int mode);

    [LibraryImport(Shim, EntryPoint = "SystemNative_FSync")]
    private static partial int FSync(nint fd);

    [LibraryImport(Shim, EntryPoint = "SystemNative_Close")]
    private static partial int Close(nint fd);
}
