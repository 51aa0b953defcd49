using System.Text;

namespace Railtop.Engine.Storage;

/// <summary>
/// The preferences file as UTF-8 without a byte order mark, whatever an editor saved it as:
/// a UTF-8 mark is dropped, UTF-16 (marked, or told by its zero bytes) is converted.
/// </summary>
internal static class PrefsText
{
    /// <summary>The UTF-8 bytes to parse; <paramref name="converted"/> names what the file was when it was not plain UTF-8.</summary>
    public static ReadOnlyMemory<byte> AsUtf8(byte[] bytes, out string converted)
    {
        converted = null;
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF)
        {
            converted = "UTF-8 with a byte order mark";
            return bytes.AsMemory(3);
        }
        var utf16 = Utf16Encoding(bytes, out int markBytes);
        if (utf16 == null) return bytes;
        converted = utf16 == Encoding.Unicode ? "UTF-16 little-endian" : "UTF-16 big-endian";
        // An odd last byte or a lone surrogate becomes U+FFFD; the JSON around it still reads.
        return Encoding.UTF8.GetBytes(utf16.GetString(bytes, markBytes, bytes.Length - markBytes));
    }

    private static Encoding Utf16Encoding(byte[] b, out int markBytes)
    {
        markBytes = 2;
        if (b.Length < 2) return null;
        if (b[0] == 0xFF && b[1] == 0xFE) return Encoding.Unicode;
        if (b[0] == 0xFE && b[1] == 0xFF) return Encoding.BigEndianUnicode;
        // JSON starts with an ASCII character, so UTF-16 without a mark has a zero byte beside it.
        markBytes = 0;
        if (b[0] != 0 && b[1] == 0) return Encoding.Unicode;
        if (b[0] == 0 && b[1] != 0) return Encoding.BigEndianUnicode;
        return null;
    }
}
