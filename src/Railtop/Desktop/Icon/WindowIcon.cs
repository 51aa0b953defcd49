using Raylib_cs;

namespace Railtop.Desktop.Icon;

/// <summary>Gives the open window the game's icon, in the sizes title bars and task switchers ask for.</summary>
public static unsafe class WindowIcon
{
    private static readonly int[] Sizes = { 16, 32, 48, 128 };

    public static void Apply()
    {
        var pixels = new List<byte>();
        foreach (int size in Sizes) pixels.AddRange(IconArt.Paint(size));
        var all = pixels.ToArray();

        var images = stackalloc Image[Sizes.Length];
        fixed (byte* start = all)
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
}
