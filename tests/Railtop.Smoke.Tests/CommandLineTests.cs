/*
 * Pins down CommandLine.Parse by calling it directly, without starting the game. Accepted
 * arguments are checked on the options object it returns. Refused ones must raise
 * CommandLineException, whose message is compared whole, so a change of wording has to be made
 * here as well.
 */
using Railtop.Desktop;

namespace Railtop.Smoke.Tests;

public class CommandLineTests
{
    [Fact]
    public void No_arguments_give_the_default_window_and_an_endless_run()
    {
        var o = CommandLine.Parse(Array.Empty<string>());

        Assert.Equal((HostOptions.DefaultWidth, HostOptions.DefaultHeight), (o.width, o.height));
        // Null, not 0, stands for a run without a last frame.
        Assert.Null(o.frames);
        Assert.Null(o.dataDir);
        Assert.False(o.fullscreen || o.resetData || o.help);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // Mixes the accepted spellings: a value as the next argument or after an equals sign, a
        // space after the comma, a lower-case r and a capital X. --seed takes -3 as its value
        // despite the leading dash. The path C:\shots\b.png has a colon of its own, so FRAME:FILE
        // must be split at the first one.
        var o = CommandLine.Parse(new[]
        {
            "--frames", "300", "--screenshot", "last.png", "--screenshot-at", "10:a.png", "--screenshot-at=20:C:\\shots\\b.png",
            "--taps", "5:L, 6:r", "--taps", "7:R,8:0.5/0.25", "--data-dir", "d", "--seed", "-3", "--windowed", "800X600",
            "--fullscreen", "--reset-data", "--autoplay",
        });

        Assert.Equal(300, o.frames);
        Assert.Equal("last.png", o.screenshot);
        Assert.Equal(new[] { new FrameShot(10, "a.png"), new FrameShot(20, "C:\\shots\\b.png") }, o.screenshotsAt);
        // Repeated options add up in the order given. L becomes -1 and R becomes 1, while a tap at
        // a point has side 0 and carries its two fractions.
        Assert.Equal(new[] { new ScriptedTap(5, -1), new ScriptedTap(6, 1), new ScriptedTap(7, 1), new ScriptedTap(8, 0, 0.5f, 0.25f) }, o.taps);
        Assert.Equal("d", o.dataDir);
        Assert.Equal(-3, o.seed);
        Assert.Equal((800, 600), (o.width, o.height));
        Assert.True(o.fullscreen && o.resetData && o.autoplay);
    }

    /// <summary>
    /// The first row passes no arguments, so args is empty and the default shows. 0 is a valid
    /// rate, not a missing one.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(0, "--fps", "0")]
    [InlineData(144, "--fps=144")]
    public void The_frame_rate_is_60_unless_asked(int fps, params string[] args) =>
        Assert.Equal(fps, CommandLine.Parse(args).fps);

    /// <summary>
    /// Some rows guard easily lost cases. --frames followed by --fullscreen lacks a value and must
    /// not swallow the next option. NaN is neither below 0 nor above 1, so a check for values
    /// outside the range would let it pass. Numbers beyond int get a message of their own, apart
    /// from text that is no number, even with 23 digits.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--fullscreen")]
    [InlineData("--frames wants a whole number, got 'ten'", "--frames", "ten")]
    [InlineData("--frames wants a number of at least 1, got '0'", "--frames", "0")]
    [InlineData("--taps side must be L, R or X/Y, got '3:X'", "--taps", "3:X")]
    [InlineData("--taps point must be X/Y fractions from 0 to 1, got '3:1.5/0.2'", "--taps", "3:1.5/0.2")]
    [InlineData("--taps point must be X/Y fractions from 0 to 1, got '3:NaN/0.2'", "--taps", "3:NaN/0.2")]
    [InlineData("--taps point must be X/Y fractions from 0 to 1, got '3:0.5/nan'", "--taps", "3:0.5/nan")]
    [InlineData("--taps point must be X/Y fractions from 0 to 1, got '3:Infinity/0.2'", "--taps", "3:Infinity/0.2")]
    [InlineData("--taps point must be X/Y fractions from 0 to 1, got '3:0.5/-∞'", "--taps", "3:0.5/-∞")]
    [InlineData("--frames is too large, at most 2147483647, got '2147483648'", "--frames", "2147483648")]
    [InlineData("--frames is too large, at most 2147483647, got '99999999999999999999999'", "--frames", "99999999999999999999999")]
    [InlineData("--seed is too small, at least -2147483648, got '-2147483649'", "--seed", "-2147483649")]
    [InlineData("--taps wants FRAME:SIDE items, got 'L'", "--taps", "L")]
    [InlineData("--taps wants a number of at least 1, got '-2'", "--taps", "-2:L")]
    [InlineData("--screenshot-at wants FRAME:FILE, got 'a.png'", "--screenshot-at", "a.png")]
    [InlineData("--screenshot-at needs a path", "--screenshot-at", "5:")]
    [InlineData("--screenshot-at frame 50 comes after the last frame (40)", "--frames", "40", "--screenshot-at", "50:a.png")]
    [InlineData("--windowed wants WxH such as 1280x720, got '1280'", "--windowed", "1280")]
    [InlineData("--windowed sides must be 160 to 16384 pixels, got '100x100'", "--windowed", "100x100")]
    [InlineData("--fullscreen takes no value", "--fullscreen=yes")]
    [InlineData("--fps wants 0 (no cap) or more, got '-1'", "--fps", "-1")]
    public void Bad_arguments_are_refused_with_a_reason(string reason, params string[] args)
    {
        // Throws accepts this exact type only; a derived or different exception fails the test.
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.Equal(reason, e.Message);
    }
}
