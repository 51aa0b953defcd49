/*
 * Checks that the visible width of the roof never falls below that of a 16:9 window. The theory
 * measures half the width in world units for several window sizes, and the fact tests the CameraZ
 * formula by itself.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Game.Combat;
using Railtop.Game.Flow;

namespace Railtop.Game.Tests.Flow;

public class WideFramingTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1280, 1024)]
    [InlineData(1000, 1000)]
    [InlineData(720, 1280)]
    [InlineData(400, 1600)]
    public void The_roof_shows_at_least_as_wide_as_in_a_16_by_9_window(int width, int height)
    {
        float wide = HalfWidthBehindTheMenu(1920, 1080);
        float shown = HalfWidthBehindTheMenu(width, height);

        // Cross-multiplied to compare aspects in whole numbers: 2560x1080 gives 23040 against
        // 17280 and may show more, while 1280x1024 gives 11520 against 16384 and must match the
        // reference width.
        if (width * 9 >= height * 16) Assert.True(shown >= wide - 0.01f, $"{shown:0.00} of {wide:0.00} units");
        else Assert.InRange(shown, wide - 0.05f, wide + 0.05f);
        Assert.InRange(wide, 5f, 8f);
    }

    [Fact]
    public void A_wide_window_keeps_the_camera_where_the_scene_puts_it()
    {
        Assert.Equal(-9f, WideFraming.CameraZ(-9f, -1.2f, 21f / 9f));
        Assert.Equal(-9f, WideFraming.CameraZ(-9f, -1.2f, 16f / 9f));
        // The camera is 7.8 from the plane at -1.2. An aspect of 8:9 is half of 16:9, so the
        // distance doubles to 15.6 and Z becomes -16.8.
        Assert.Equal(-1.2f - 7.8f * 2f, WideFraming.CameraZ(-9f, -1.2f, 8f / 9f), 3);
    }

    private static float HalfWidthBehindTheMenu(int width, int height)
    {
        var run = GameHarness.Launch();
        run.collectDrawing = false;
        // Screen size is static, so it is saved here and restored in the finally block even when
        // the measurement throws.
        int w = Screen.width, h = Screen.height;
        try
        {
            Screen.width = width;
            Screen.height = height;
            run.RunFrames(600); // the camera eases to its distance
            var cam = Camera.main;
            float left = cam.ScreenToWorldAtZ(new Vector2(0, height / 2f), CharacterManager.RestZ).X;
            float right = cam.ScreenToWorldAtZ(new Vector2(width, height / 2f), CharacterManager.RestZ).X;
            return (right - left) / 2f;
        }
        finally
        {
            Screen.width = w;
            Screen.height = h;
        }
    }
}
