namespace Railtop.Engine.Storage;

/// <summary>
/// Replaces a file so that a crash at any instant leaves either the old or the new content
/// under its name, never a mix: write a temp file beside it, force it to disk, rename it over,
/// then force the folder to disk so the rename itself is not lost.
/// </summary>
internal static class AtomicFile
{
    public static void Write(string path, string backupPath, string tempPath, ReadOnlySpan<byte> bytes)
    {
        try
        {
            using (var fs = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            // Replace keeps the old file as the backup; on Unix it hard-links it there first,
            // so the real name never goes missing.
            if (File.Exists(path)) File.Replace(tempPath, path, backupPath, ignoreMetadataErrors: true);
            else File.Move(tempPath, path, overwrite: true);
            FileSystemNative.SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path)));
        }
        catch
        {
            TryDelete(tempPath);
            throw;
        }
    }

    public static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
