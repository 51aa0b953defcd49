using System.Buffers.Binary;

namespace Railtop.Desktop.Drawing;

/// <summary>
/// A sanity check of a font file's table directory before the rasteriser sees it:
/// the rasteriser trusts its input and a damaged file would take the process down.
/// </summary>
public static class FontFileCheck
{
    private const uint TrueType = 0x00010000, OpenTypeCff = 0x4F54544F; // "OTTO"
    private static readonly string[] Required = { "cmap", "head", "hhea", "hmtx", "maxp" };

    public static bool LooksValid(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12) return false;
        uint version = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (version != TrueType && version != OpenTypeCff) return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (tables == 0 || 12 + tables * 16 > file.Length) return false;

        int found = 0;
        bool outlines = false;
        for (int i = 0; i < tables; i++)
        {
            var record = file.Slice(12 + i * 16, 16);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > file.Length) return false;
            string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            if (Array.IndexOf(Required, tag) >= 0) found++;
            if (tag == "glyf" || tag == "CFF ") outlines = true;
        }
        return found == Required.Length && outlines;
    }
}
