/*
 * Turns the argument array into one immutable set of options, or into a one-line error. Parse
 * starts from a record that holds the defaults, walks the arguments from left to right and swaps
 * in a changed copy for each option, so a repeated option keeps its last value. Numbers pass
 * through TryDouble or TryInt and then a range check in their own case. Scene names and paths are
 * only checked for being non-empty here; whether they exist or can be used is settled later, by
 * the code that runs the game.
 */
using System.Globalization;

namespace Kickstand;

/// <summary>The parsed command line.</summary>
internal sealed record CommandLine
{
    /// <summary>
    /// Kept as text because it may be a build index or a name; Program.SceneExists tries it as a
    /// name first, then as a number.
    /// </summary>
    public string Scene { get; init; } = "0";
    public bool Headless { get; init; }
    /// <summary>
    /// Null means the option was not given, which differs from 0. With neither Seconds nor Frames,
    /// a headless run lasts 10 seconds and a window run has no time limit.
    /// </summary>
    public double? Seconds { get; init; }
    public int? Frames { get; init; }
    public int Seed { get; init; } = 12345;
    public string? InputFile { get; init; }
    public string? TelemetryFile { get; init; }
    public string? ScreenshotFile { get; init; }
    public double ScreenshotAt { get; init; } = 1.0;
    public string? DataDir { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    /// <summary>
    /// Null leaves the quality level as the game has it; only a window run applies a value.
    /// </summary>
    public int? Quality { get; init; }
    public bool Help { get; init; }
    public string? GenerateRacingLine { get; init; }

    /// <summary>Longest run the command line accepts: a day.</summary>
    public const double MaximumSeconds = 24 * 60 * 60;

    /// <summary>Most frames the command line accepts: a day at 60 frames a second.</summary>
    public const int MaximumFrames = 24 * 60 * 60 * 60;

    /// <summary>Largest window side; beyond it the window system fails inside its own checks.</summary>
    public const int MaximumWindowSide = 8192;

    /// <summary>
    /// Written by hand, so a change to the switch in Parse needs the same change here. Main prints
    /// it to standard output for --help and to standard error after a parse error.
    /// </summary>
    public const string Usage =
        "usage: kickstand [--scene N|NAME] [--headless] [--seconds S | --frames N] [--seed N] [--input FILE]\n" +
        "                 [--telemetry FILE] [--screenshot FILE --at S] [--data-dir DIR] [--width W --height H]\n" +
        "                 [--fullscreen] [--quality Q] [--help]\n" +
        "  --scene      build index 0-6 or a development scene (track, showcase, ...); default 0\n" +
        "  --headless   no window and no sound, 1/60 s per frame; runs --seconds or --frames and exits\n" +
        "  --input      a scripted input timeline (JSON)\n" +
        "  --telemetry  write JSON lines of events and per-step state to FILE\n" +
        "  --data-dir   keep preferences, logs and settings in DIR\n" +
        "  --generate-racing-line SCENE  (development) regenerate the racing lines of that scene's courses\n";

    /// <summary>Parses the arguments; returns null with <paramref name="error"/> set when they are not understood.</summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        error = null;
        var c = new CommandLine();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Takes the option's value by moving the loop's own index, so the loop does not read
            // it again as an option. For "--seed 7 --headless", i goes from 0 to 1 here and the
            // loop resumes at 2. At the end of the array it returns null, which the check in each
            // case rejects.
            string? Next()
            {
                if (i + 1 >= args.Length) return null;
                return args[++i];
            }
            switch (a)
            {
                // Parsing goes on after --help, so a later bad option still ends in an error
                // instead of the help text.
                case "--help" or "-h": c = c with { Help = true }; break;
                case "--headless": c = c with { Headless = true }; break;
                case "--fullscreen": c = c with { Fullscreen = true }; break;
                case "--scene":
                    var s = Next();
                    if (string.IsNullOrEmpty(s)) { error = "--scene needs a build index or a name"; return null; }
                    c = c with { Scene = s };
                    break;
                case "--seconds":
                    // The two comparisons would both be false for NaN and let it through;
                    // TryDouble has already refused it.
                    if (!TryDouble(Next(), out var sec) || sec < 0 || sec > MaximumSeconds) { error = $"--seconds needs a number of seconds from 0 to {MaximumSeconds:0}"; return null; }
                    c = c with { Seconds = sec };
                    break;
                case "--frames":
                    // Zero is accepted and gives a run that steps no frames. The upper limit is
                    // 5,184,000, well inside an int.
                    if (!TryInt(Next(), out var fr) || fr < 0 || fr > MaximumFrames) { error = $"--frames needs a whole number from 0 to {MaximumFrames}"; return null; }
                    c = c with { Frames = fr };
                    break;
                case "--seed":
                    if (!TryInt(Next(), out var seed)) { error = "--seed needs a whole number"; return null; }
                    c = c with { Seed = seed };
                    break;
                case "--at":
                    if (!TryDouble(Next(), out var at) || at < 0 || at > MaximumSeconds) { error = $"--at needs a number of seconds from 0 to {MaximumSeconds:0}"; return null; }
                    c = c with { ScreenshotAt = at };
                    break;
                case "--width":
                    if (!TryInt(Next(), out var w) || w < 160 || w > MaximumWindowSide) { error = $"--width needs a width from 160 to {MaximumWindowSide}"; return null; }
                    c = c with { Width = w };
                    break;
                case "--height":
                    if (!TryInt(Next(), out var h) || h < 120 || h > MaximumWindowSide) { error = $"--height needs a height from 120 to {MaximumWindowSide}"; return null; }
                    c = c with { Height = h };
                    break;
                case "--quality":
                    if (!TryInt(Next(), out var q) || q is < 0 or > 2) { error = "--quality takes 0, 1 or 2"; return null; }
                    c = c with { Quality = q };
                    break;
                case "--generate-racing-line":
                    var course = Next();
                    if (string.IsNullOrEmpty(course)) { error = "--generate-racing-line needs a scene (build index or name)"; return null; }
                    c = c with { GenerateRacingLine = course };
                    break;
                case "--input" or "--telemetry" or "--screenshot" or "--data-dir":
                    var path = Next();
                    if (string.IsNullOrEmpty(path)) { error = $"{a} needs a path"; return null; }
                    // The last arm stands for --data-dir, the one label left over. An option added
                    // to the case label above needs its own arm, or its path would land in
                    // DataDir.
                    c = a switch
                    {
                        "--input" => c with { InputFile = path },
                        "--telemetry" => c with { TelemetryFile = path },
                        "--screenshot" => c with { ScreenshotFile = path },
                        _ => c with { DataDir = path },
                    };
                    break;
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        // Checked after the loop so that the order of the two options does not matter. The test is
        // for null, so "--seconds 0 --frames 0" is refused too.
        if (c.Seconds != null && c.Frames != null) { error = "give --seconds or --frames, not both"; return null; }
        return c;
    }

    /// <summary>
    /// The invariant culture makes "1.5" mean the same on every machine. Exponents such as "1e2"
    /// (100) parse, and so do "NaN" and "Infinity", hence the finite check. A null string gives
    /// false.
    /// </summary>
    private static bool TryDouble(string? s, out double v) => double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && double.IsFinite(v);
    /// <summary>
    /// Accepts a leading sign, so "-5" works as a seed; "1.0", null and values too large for an int
    /// give false.
    /// </summary>
    private static bool TryInt(string? s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);
}
