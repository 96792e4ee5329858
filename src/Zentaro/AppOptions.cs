/*
 * Turns the command-line arguments into one immutable record that the launcher reads. Parse walks
 * the arguments from left to right and replaces the record with a changed copy for each option, so
 * a repeated option keeps its last value. Only the form of a value is checked here; whether a
 * scene is registered or an input script loads is found out by the launcher. The first bad
 * argument ends parsing with a FormatException.
 */
using System.Globalization;

namespace Zentaro;

/// <summary>The app's command line.</summary>
public sealed record AppOptions
{
    public string? PrefsFolder { get; init; }
    public string? Scene { get; init; }
    /// <summary>
    /// Null when not given, which the launcher passes on as 0; a given count is at least 1.
    /// </summary>
    public int? Frames { get; init; }
    public bool FixedStep { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? InputPath { get; init; }
    public string? ReportPath { get; init; }
    public string? ServerUrl { get; init; }
    public bool Night { get; init; }
    public bool Rain { get; init; }
    public bool ShowHelp { get; init; }
    /// <summary>The developer tools' keys act (always so in debug builds).</summary>
    public bool DevTools { get; init; }

    public const string Usage = """
        Usage: Zentaro [options]
          --prefs DIR         folder of the settings store (default $XDG_CONFIG_HOME/zentaro or ~/.config/zentaro)
          --scene NAME        first scene to open
          --frames N          quit cleanly after N frames
          --fixed-step        every frame advances the game clock by exactly 1/60 s
          --screenshot FILE   write a PNG of the last frame
          --input FILE        scripted input, one event a line
          --report FILE       write a JSON report at exit
          --server URL        game services address (default: a local server)
          --devtools          developer tools: ` console, F2 frame rate, F3 log, F4 developer panel
          --night             drive at night (the clock starts at 23:00)
          --rain              start the drive in rain
          --help              show this text
        """;

    /// <summary>Parses the arguments; throws <see cref="FormatException"/> with a message naming the bad option.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                // A next argument starting with "--" counts as a missing value, so "--scene
                // --night" throws instead of opening a scene called "--night".
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"Option {a} needs a value.");
                // Moves the loop's own index, so the value is not read again as an option.
                return args[++i];
            }
            o = a switch
            {
                "--prefs" => o with { PrefsFolder = Value() },
                "--scene" => o with { Scene = Value() },
                "--frames" => o with { Frames = ParseFrames(Value()) },
                "--fixed-step" => o with { FixedStep = true },
                "--screenshot" => o with { ScreenshotPath = Value() },
                "--input" => o with { InputPath = Value() },
                "--report" => o with { ReportPath = Value() },
                "--server" => o with { ServerUrl = ParseUrl(Value()) },
                "--night" => o with { Night = true },
                "--devtools" => o with { DevTools = true },
                "--rain" => o with { Rain = true },
                "--help" or "-h" => o with { ShowHelp = true },
                _ => throw new FormatException($"Unknown option '{a}'."),
            };
        }
        return o;
    }

    /// <summary>
    /// NumberStyles.None accepts digits only: "+5", " 5" and "1,000" fail, as does a number too
    /// large for an int. "0" parses but fails the range test.
    /// </summary>
    private static int ParseFrames(string v) =>
        int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n
            : throw new FormatException($"--frames needs a whole number above 0, not '{v}'.");

    /// <summary>
    /// Returns the text as typed, not the normalised Uri, without its trailing slashes.
    /// </summary>
    private static string ParseUrl(string v) =>
        Uri.TryCreate(v, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
            ? v.TrimEnd('/')
            : throw new FormatException($"--server needs an http or https address, not '{v}'.");
}
