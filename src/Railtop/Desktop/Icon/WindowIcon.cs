using Raylib_cs;

namespace Railtop.Desktop.Icon;

/// <summary>Gives the open window the game's icon, in the sizes title bars and task switchers ask for.</summary>
public static unsafe class WindowIcon
{
    private static readonly int[] Sizes = { 16, 32, 48, 128 };

    // every size in one block; painting needs no window, so the host has it done while the window opens
    private static readonly Lazy<byte[]> Pixels = new(Paint);

    /// <summary>Paints the icon on a worker; <see cref="Apply"/> waits for it if it is not done.</summary>
    public static void PaintAhead() => _ = Task.Run(static () => Pixels.Value);

    public static void Apply()
    {
        var images = stackalloc Image[Sizes.Length];
        fixed (byte* start = Pixels.Value)
        {
            byte* at = start;
            for (int i = 0; i < Sizes.Length; i++)
            {
                images[i] = new Image { Data = at, Width = Sizes[i], Height = Sizes[i], Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                at += Sizes[i] * Sizes[i] * 4;
            }
            // The window system copies the pixels; they need to stay put only for this call.
            Raylib.SetWindowIcons(images, Sizes.Length);
        }
    }

    private static byte[] Paint()
    {
        var pixels = new List<byte>();
        foreach (int size in Sizes) pixels.AddRange(IconArt.Paint(size));
        return pixels.ToArray();
    }
}
