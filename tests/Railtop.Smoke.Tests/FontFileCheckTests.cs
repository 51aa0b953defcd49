/*
 * Runs the font check over fonts shipped beside the test binaries, which must pass, and over
 * damaged bytes, which must fail.
 */
using Railtop.Desktop.Drawing;

namespace Railtop.Smoke.Tests;

public class FontFileCheckTests
{
    private static byte[] Bundled(string file) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Content", "Fonts", file));

    [Theory]
    [InlineData("BebasNeue-Regular.otf")]
    [InlineData("Lato-Regular.ttf")]
    [InlineData("Lato-Bold.ttf")]
    public void The_bundled_fonts_pass(string file) => Assert.True(FontFileCheck.LooksValid(Bundled(file)));

    [Fact]
    public void Damaged_files_are_caught_before_the_rasteriser_sees_them()
    {
        var good = Bundled("Lato-Regular.ttf");
        // A copy, so that the cuts below still come from an undamaged font.
        var wrongMagic = (byte[])good.Clone();
        wrongMagic[0] = 0x7F;

        Assert.False(FontFileCheck.LooksValid(Array.Empty<byte>()));
        Assert.False(FontFileCheck.LooksValid("garbage\n"u8));
        // Both cuts keep the right first bytes, so looking at the magic alone would not catch
        // them.
        Assert.False(FontFileCheck.LooksValid(good.AsSpan(0, 3000)));
        Assert.False(FontFileCheck.LooksValid(good.AsSpan(0, 20)));
        Assert.False(FontFileCheck.LooksValid(wrongMagic));
    }
}
