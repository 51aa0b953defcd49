/*
 * Turns the argument list into a HostOptions in one left-to-right pass and throws
 * CommandLineException at the first bad argument, so a caller gets complete options or a message,
 * never half a result. Parse separates an option's name from its value, picks the case for the
 * name and hands the text to a small parser that returns a checked value or throws. The one rule
 * that spans two options, screenshots against the frame limit, waits until the loop is over, so
 * options may come in any order. Numbers are read with the invariant culture, whatever the user's
 * locale.
 */
using System.Globalization;

namespace Railtop.Desktop;

/// <summary>A command line that cannot be run; the message says why.</summary>
public sealed class CommandLineException : Exception
{
    public CommandLineException(string message) : base(message) { }
}

/// <summary>Reads the executable's arguments into <see cref="HostOptions"/>.</summary>
public static class CommandLine
{
    /// <summary>
    /// Both bounds are inclusive and apply to width and height alike.
    /// </summary>
    public const int MinWindowSide = 160, MaxWindowSide = 16384;

    public const string Usage =
        """
        Usage: railtop [options]

          --frames N                quit after N frames
          --screenshot FILE         save the last frame as a PNG
          --screenshot-at FRAME:FILE
                                    save frame FRAME as a PNG (may be repeated)
          --taps FRAME:SIDE,...     play taps: SIDE is L, R or a point X/Y in window
                                    fractions from the bottom-left, e.g. 30:L,45:R,90:0.5/0.1
          --data-dir DIR            keep prefs and railtop.log in DIR
                                    (default: the user's data folder)
          --seed N                  seed the game's random generator
          --windowed WxH            window size (default 1280x720)
          --fullscreen              start fullscreen (F11 toggles)
          --reset-data              delete every stored pref before starting
          --autoplay                a built-in player fights by itself (demos, screenshots)
          --leaderboard URL         the leaderboard server, e.g. https://example.org
                                    (default http://127.0.0.1:5080; "" plays offline)
          --fps N                   frames per second to aim for, 0 for as many as possible
                                    (default 60)
          --version                 print the game's version
          --help                    show this text

        Keys: Left/A and Right/D tap a side, Esc pauses, F11 toggles fullscreen.
        Gamepad: d-pad or shoulder buttons tap a side, Start pauses.

        """;

    /// <summary>
    /// An option given twice keeps its last value, except --screenshot-at and --taps, which add to
    /// their lists. --help and --version only set flags, so a bad argument after them still throws.
    /// </summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            // A null argument becomes empty text, which matches no case and is reported as an
            // unknown option.
            string arg = args[i] ?? "";
            string name = arg, inlineValue = null;
            int equals = arg.IndexOf('=');
            // Only the first '=' splits: --data-dir=a=b gives the value a=b. At least one
            // character must stand between the dashes and the sign, so --=x stays whole and ends
            // as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }

            // Taking the next argument moves the loop's own index past it, so a case must call
            // this only once. An inline value wins even when empty: --leaderboard= means offline.
            string Value()
            {
                if (inlineValue != null) return inlineValue;
                // Two leading dashes mark the next option, so a value that starts with them needs
                // the = form. One dash is fine: --seed -5 reads -5.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{name} needs a value");
                return args[++i];
            }

            // Makes --fullscreen=no an error instead of quietly switching fullscreen on.
            void NoValue()
            {
                if (inlineValue != null) throw new CommandLineException($"{name} takes no value");
            }

            switch (name)
            {
                case "--help": case "-h": NoValue(); options.help = true; break;
                case "--version": NoValue(); options.version = true; break;
                case "--frames": options.frames = PositiveInt(name, Value()); break;
                case "--screenshot": options.screenshot = FileName(name, Value()); break;
                case "--screenshot-at": options.screenshotsAt.Add(Shot(Value())); break;
                case "--taps": AddTaps(options.taps, Value()); break;
                case "--data-dir": options.dataDir = FileName(name, Value()); break;
                case "--seed": options.seed = Int(name, Value()); break;
                case "--windowed": (options.width, options.height) = WindowSize(Value()); break;
                case "--fullscreen": NoValue(); options.fullscreen = true; break;
                case "--reset-data": NoValue(); options.resetData = true; break;
                case "--autoplay": NoValue(); options.autoplay = true; break;
                case "--leaderboard": options.leaderboard = ServerAddress(name, Value()); break;
                case "--fps": options.fps = FrameRate(name, Value()); break;
                default: throw new CommandLineException($"unknown option '{arg}'");
            }
        }
        CheckShotsFitTheRun(options);
        return options;
    }

    private static void CheckShotsFitTheRun(HostOptions options)
    {
        // Without --frames the run has no known end, so no shot can come too late. With --frames
        // 10, a shot at 10 passes and one at 11 throws.
        if (options.frames is not int last) return;
        foreach (var shot in options.screenshotsAt)
            if (shot.frame > last)
                throw new CommandLineException($"--screenshot-at frame {shot.frame} comes after the last frame ({last})");
    }

    private static FrameShot Shot(string value)
    {
        // The first colon splits, so the path may hold more of them: 30:C:\a.png is frame 30 and
        // file C:\a.png. Zero or less covers both an empty frame and a missing colon.
        int colon = value.IndexOf(':');
        if (colon <= 0) throw new CommandLineException($"--screenshot-at wants FRAME:FILE, got '{value}'");
        int frame = PositiveInt("--screenshot-at", value[..colon]);
        return new FrameShot(frame, FileName("--screenshot-at", value[(colon + 1)..]));
    }

    private static void AddTaps(List<ScriptedTap> taps, string value)
    {
        // Empty items are dropped, so a trailing comma does no harm and a value of nothing but
        // commas adds no taps.
        foreach (var item in value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = item.IndexOf(':');
            if (colon <= 0) throw new CommandLineException($"--taps wants FRAME:SIDE items, got '{item}'");
            int frame = PositiveInt("--taps", item[..colon]);
            string where = item[(colon + 1)..].ToUpperInvariant();
            // The slash alone tells a point from a side, so it is tested before the side is
            // matched.
            if (where.Contains('/'))
            {
                taps.Add(PointTap(frame, where, item));
                continue;
            }
            int side = where switch
            {
                "L" => -1,
                "R" => 1,
                _ => throw new CommandLineException($"--taps side must be L, R or X/Y, got '{item}'"),
            };
            taps.Add(new ScriptedTap(frame, side));
        }
    }

    /// <summary>X/Y as fractions of the window from its bottom-left corner, each 0 to 1.</summary>
    private static ScriptedTap PointTap(int frame, string where, string item)
    {
        var parts = where.Split('/');
        // The range test is written as a negated "inside" because NaN parses as a float and fails
        // every comparison; testing for "outside" would let it through.
        if (parts.Length != 2
            || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
            || !(x >= 0 && x <= 1 && y >= 0 && y <= 1))
            throw new CommandLineException($"--taps point must be X/Y fractions from 0 to 1, got '{item}'");
        // Side 0 tells ScriptedTaps.Play to use x and y; -1 and 1 make it tap the middle of a half
        // instead.
        return new ScriptedTap(frame, 0, x, y);
    }

    private static (int, int) WindowSize(string value)
    {
        // Lowercased first, so 1280X720 works too. NumberStyles.None takes digits only: a sign or
        // a space fails here as a format error, before the range is looked at.
        var parts = value.ToLowerInvariant().Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            throw new CommandLineException($"--windowed wants WxH such as 1280x720, got '{value}'");
        if (w < MinWindowSide || h < MinWindowSide || w > MaxWindowSide || h > MaxWindowSide)
            throw new CommandLineException($"--windowed sides must be {MinWindowSide} to {MaxWindowSide} pixels, got '{value}'");
        return (w, h);
    }

    private static int PositiveInt(string name, string value)
    {
        int n = Int(name, value);
        if (n < 1) throw new CommandLineException($"{name} wants a number of at least 1, got '{value}'");
        return n;
    }

    /// <summary>
    /// Zero is allowed, unlike in PositiveInt, because it means no cap.
    /// </summary>
    private static int FrameRate(string name, string value)
    {
        int n = Int(name, value);
        if (n < 0) throw new CommandLineException($"{name} wants 0 (no cap) or more, got '{value}'");
        return n;
    }

    private static int Int(string name, string value)
    {
        if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) return n;
        // Reached only when the text does not fit an int. BigInteger then tells a number out of
        // range from text that is no number: 3000000000 is "too large", while abc falls through to
        // "wants a whole number".
        if (System.Numerics.BigInteger.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var big))
            throw new CommandLineException(big > 0
                ? $"{name} is too large, at most {int.MaxValue}, got '{value}'"
                : $"{name} is too small, at least {int.MinValue}, got '{value}'");
        throw new CommandLineException($"{name} wants a whole number, got '{value}'");
    }

    /// <summary>Empty (offline) or an absolute http or https address.</summary>
    private static string ServerAddress(string name, string value)
    {
        if (value.Length == 0) return value;
        // Being absolute is not enough, since ftp and file addresses are absolute too. The text is
        // returned as typed, not in the form Uri would give it.
        if (Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)) return value;
        throw new CommandLineException($"{name} needs an http or https address, or \"\" to play offline");
    }

    /// <summary>
    /// Refuses only blank text; whether the data folder can be used shows later, in
    /// DataFolder.TryPrepare.
    /// </summary>
    private static string FileName(string name, string value)
    {
        if (string.IsNullOrWhiteSpace(value)) throw new CommandLineException($"{name} needs a path");
        return value;
    }
}
