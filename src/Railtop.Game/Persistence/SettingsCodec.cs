using System.Buffers.Binary;
using Railtop.Engine;
using Railtop.Engine.Storage;

namespace Railtop.Game.Persistence;

/// <summary>
/// Booleans, int arrays and string arrays kept in the flat settings store.
/// An array is a tag byte followed by its elements: int arrays as Base64 of little-endian ints,
/// string arrays as Base64 of a length header, then "|", then the strings run together.
/// Every unusable value reads as an empty array with a logged line; nothing here throws.
/// </summary>
public static class SettingsCodec
{
    /// <summary>Element-type tags, stored as byte 0 of an encoded array. Only Int32 and String are used.</summary>
    public enum ArrayType : byte
    {
        Float = 0,
        Int32 = 1,
        Bool = 2,
        String = 3,
        Vector2 = 4,
        Vector3 = 5,
        Quaternion = 6,
        Color = 7,
    }

    private const char HeaderEnd = '|';
    private const int MaxStringLength = 255;
    // Base64 of the one-byte header of an empty string array is four characters.
    private const int ShortestStringHeader = 4;
    private const int StackBytes = 512;

    public static bool GetBool(string key, bool defaultValue) =>
        Prefs.store.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static bool SetBool(string key, bool value)
    {
        Prefs.store.SetInt(key, value ? 1 : 0);
        return true;
    }

    public static int[] GetIntArray(string key)
    {
        if (!Prefs.store.HasKey(key)) return [];
        if (!TryDecodeBase64(Prefs.store.GetString(key), out var bytes) || (bytes.Length - 1) % 4 != 0)
            return Corrupt<int>(key);
        if (bytes[0] != (byte)ArrayType.Int32)
        {
            Log.Info(key + " is not a " + nameof(ArrayType.Int32) + " array");
            return [];
        }
        var result = new int[(bytes.Length - 1) / 4];
        for (int i = 0; i < result.Length; i++)
            result[i] = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(1 + 4 * i, 4));
        return result;
    }

    public static bool SetIntArray(string key, int[] values)
    {
        values ??= [];
        int byteCount = 1 + 4 * values.Length, charCount = (byteCount + 2) / 3 * 4;
        // encoded on the stack and compared with the stored value, so writing an unchanged array allocates nothing
        Span<byte> bytes = byteCount <= StackBytes ? stackalloc byte[byteCount] : new byte[byteCount];
        Span<char> chars = charCount <= StackBytes ? stackalloc char[charCount] : new char[charCount];
        bytes[0] = (byte)ArrayType.Int32;
        for (int i = 0; i < values.Length; i++)
            BinaryPrimitives.WriteInt32LittleEndian(bytes.Slice(1 + 4 * i, 4), values[i]);
        Convert.TryToBase64Chars(bytes, chars, out int written);
        var encoded = chars[..written];
        if (Prefs.store.HasKey(key) && Prefs.store.GetString(key, null).AsSpan().SequenceEqual(encoded)) return true;
        Prefs.store.SetString(key, new string(encoded));
        return true;
    }

    public static string[] GetStringArray(string key)
    {
        if (!Prefs.store.HasKey(key)) return [];
        var text = Prefs.store.GetString(key);
        int bar = text.IndexOf(HeaderEnd);
        if (bar < ShortestStringHeader || !TryDecodeBase64(text.Substring(0, bar), out var header) || header.Length == 0)
            return Corrupt<string>(key);
        if (header[0] != (byte)ArrayType.String)
        {
            Log.Info(key + " is not a string array");
            return [];
        }
        var result = new string[header.Length - 1];
        int at = bar + 1;
        for (int i = 0; i < result.Length; i++)
        {
            int length = header[i + 1];
            if (at + length > text.Length) return Corrupt<string>(key);
            result[i] = text.Substring(at, length);
            at += length;
        }
        return result;
    }

    public static bool SetStringArray(string key, string[] values)
    {
        values ??= [];
        var header = new byte[1 + values.Length];
        header[0] = (byte)ArrayType.String;
        for (int i = 0; i < values.Length; i++)
        {
            if (values[i] == null)
            {
                Log.Info("Can't save null entries in the string array when setting " + key);
                return false;
            }
            if (values[i].Length > MaxStringLength)
            {
                Log.Info("Strings cannot be longer than 255 characters when setting " + key);
                return false;
            }
            header[i + 1] = (byte)values[i].Length;
        }
        Prefs.store.SetString(key, Convert.ToBase64String(header) + HeaderEnd + string.Concat(values));
        return true;
    }

    private static T[] Corrupt<T>(string key)
    {
        Log.Info("Corrupt preference file for " + key);
        return [];
    }

    // A hand-edited or foreign value may not be Base64 at all; that reads as corrupt, not as a crash.
    private static bool TryDecodeBase64(string text, out byte[] bytes)
    {
        try
        {
            bytes = Convert.FromBase64String(text);
            return true;
        }
        catch (FormatException)
        {
            bytes = null;
            return false;
        }
    }
}
