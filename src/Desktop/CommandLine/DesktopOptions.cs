/*
 * Turns the command-line arguments into one immutable record of options, or into an error text.
 * TryParse walks the arguments from left to right, and each recognised option replaces the record
 * with a changed copy, so a repeated option keeps its last value. The local NextValue fetches a
 * value in either spelling, "--frames 10" or "--frames=10", and TryParseSize takes a window size
 * apart. The first bad argument ends the walk through Fail; options not given keep their initial
 * values.
 */
using System.Globalization;

namespace Desktop.CommandLine;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>The smallest window, either way up, in which the table and its texts still fit.</summary>
    public const int MinimumWidth = 480, MinimumHeight = 480;

    /// <summary>
    /// The option names and the 480x480 are plain text here, so they must be edited together with
    /// the switch in TryParse and the minimum constants.
    /// </summary>
    public const string Usage =
        """
        Usage: OrmselDuzarodez [options]
          --data-dir DIR       folder for preferences, saves and logs
          --window WxH         window size in pixels, at least 480x480, e.g. 1280x720 (portrait when taller than wide)
          --frames N           quit cleanly after N frames
          --screenshot FILE    write the last frame to a PNG before exiting
          --offscreen          no visible window (for machines without a display)
          --demo               the engine's demo scene, without the game
          --help               show this text
        """;

    public string? DataDir { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>Frames to run before quitting, or null to run until the window closes.</summary>
    public int? Frames { get; init; }

    public string? Screenshot { get; init; }

    public bool Offscreen { get; init; }

    /// <summary>The engine's demo scene instead of the game.</summary>
    public bool Demo { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>Reads the arguments; on failure <paramref name="error"/> says which one was wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        // Set before the walk because both out values must exist on every return. After a failure
        // the record still holds what earlier arguments set, so use it only when the result is
        // true.
        options = new DesktopOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            // Requires a character between the dashes and the equals sign: "--frames=10" has eq 8
            // and splits into "--frames" and "10", while "--=x" stays whole and ends as an unknown
            // option. Only the first equals sign splits, so a folder name may contain others.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // An empty value counts as missing in both spellings, so "--data-dir=" fails just as a
            // trailing "--data-dir" does.
            bool NextValue(out string value)
            {
                if (inlineValue is not null)
                {
                    value = inlineValue;
                    return value.Length > 0;
                }
                // A following argument that starts with two dashes is taken as the next option,
                // not as the value; a value of that form has to be written after an equals sign.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    // Advances the loop's own counter, so the walk does not read the value again
                    // as an option.
                    value = args[++i];
                    return value.Length > 0;
                }
                value = "";
                return false;
            }

            switch (arg)
            {
                case "--data-dir":
                    if (!NextValue(out var dir)) return Fail(out error, "--data-dir needs a folder.");
                    options = options with { DataDir = dir };
                    break;
                case "--window":
                    if (!NextValue(out var size)) return Fail(out error, "--window needs a size such as 1280x720.");
                    if (!TryParseSize(size, out int w, out int h)) return Fail(out error, $"--window: '{size}' is not a size such as 1280x720.");
                    if (w < MinimumWidth || h < MinimumHeight)
                        return Fail(out error, $"--window: {w}x{h} is smaller than the smallest window, {MinimumWidth}x{MinimumHeight}.");
                    options = options with { Width = w, Height = h };
                    break;
                case "--frames":
                    if (!NextValue(out var frames)) return Fail(out error, "--frames needs a number of frames.");
                    // NumberStyles.None admits digits only: "+5", "-5", "1.5" and " 5" fail, as
                    // does a number too large for an int.
                    if (!int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                        return Fail(out error, $"--frames: '{frames}' is not a positive whole number.");
                    options = options with { Frames = n };
                    break;
                case "--screenshot":
                    if (!NextValue(out var file)) return Fail(out error, "--screenshot needs a file name.");
                    options = options with { Screenshot = file };
                    break;
                // The guard sends a switch given a value, such as "--offscreen=yes", to the
                // default case.
                case "--offscreen" when inlineValue is null:
                    options = options with { Offscreen = true };
                    break;
                case "--demo" when inlineValue is null:
                    options = options with { Demo = true };
                    break;
                case "--help" or "-h" when inlineValue is null:
                    options = options with { ShowHelp = true };
                    break;
                default:
                    return Fail(out error, $"Unknown option '{args[i]}'.");
            }
        }
        return true;
    }

    /// <summary>
    /// "1280x720" splits into "1280" and "720". "1280", "1x2x3" and "1280x" all fail, the last
    /// because its second part is empty. The out values may be partly filled on failure.
    /// </summary>
    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) return false;
        const NumberStyles digits = NumberStyles.None;
        if (!int.TryParse(parts[0], digits, CultureInfo.InvariantCulture, out width)) return false;
        if (!int.TryParse(parts[1], digits, CultureInfo.InvariantCulture, out height)) return false;
        // Above this no display exists.
        return width is > 0 and <= 16384 && height is > 0 and <= 16384;
    }

    private static bool Fail(out string error, string message)
    {
        error = message;
        return false;
    }
}
