/*
 * Paints the icon separately for each size, encodes it as PNG and writes three files, replacing
 * existing ones; a wrong argument count returns 2 before anything is created.
 */
using Railtop.Desktop.Icon;
using Railtop.Icons;

// railtop.png for Linux desktops, railtop.ico for the Windows executable, railtop.icns for the macOS app.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Railtop.Icons OUTPUT_FOLDER");
    return 2;
}
string folder = args[0];
Directory.CreateDirectory(folder);

static (int, byte[]) Png(int size) => (size, PngFile.Encode(IconArt.Paint(size), size, size));

File.WriteAllBytes(Path.Combine(folder, "railtop.png"), Png(256).Item2);
File.WriteAllBytes(Path.Combine(folder, "railtop.ico"), IconContainers.Ico(new[] { 16, 24, 32, 48, 64, 128, 256 }.Select(Png).ToList()));
// Each size needs a case in IcnsType, which throws for others such as 48.
File.WriteAllBytes(Path.Combine(folder, "railtop.icns"), IconContainers.Icns(new[] { 16, 32, 64, 128, 256, 512, 1024 }.Select(Png).ToList()));
return 0;
