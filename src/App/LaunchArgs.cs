/*
 * Defines the command line and turns a parse of it into plain fields. The static option objects do
 * double duty: Command puts them on the root command, and From uses the same objects as keys to
 * read the values back. Checks on a single option run inside the parse and report through its
 * errors, so those must be looked at before From is called. Conflict comes last, on the filled
 * object, because it compares two options.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Brickhaven.App;

/// <summary>The parsed command line.</summary>
public sealed class LaunchArgs
{
    public string? Scene, Screenshot, DataDir, Bot;
    /// <summary>
    /// Null means the option was not given, which keeps a missing level apart from level 0.
    /// </summary>
    public int? Mode, Level;
    public bool Headless, Stats, ListBots, Verbose;
    /// <summary>
    /// 0 means that no --frames was given; the option itself refuses anything below 1.
    /// </summary>
    public int Frames;
    public float? FixedDt;
    /// <summary>
    /// The same default stands in the --seed option, whose value From writes over this one; change
    /// both together.
    /// </summary>
    public int Seed = 12345;

    static readonly Option<string?> s_scene = Text("--scene", "NAME|INDEX", "start in this scene instead of build index 0");
    static readonly Option<int?> s_mode = Whole("--mode", "M", "game mode (1 chase, 2 mega ramp, 3 shooting, 4 race, 5 fight, 6 open world, 7 stunt)", 1, 7);
    static readonly Option<int?> s_level = Whole("--level", "L", "zero-based level of the mode (the ride 1 to 3 in mode 2, the story step in mode 6)", 0, int.MaxValue);
    static readonly Option<bool> s_headless = new("--headless") { Description = "no window and no audio" };
    static readonly Option<int?> s_frames = Whole("--frames", "N", "run N frames, then exit 0", 1, int.MaxValue);
    static readonly Option<float?> s_fixedDt = new("--fixed-dt")
    {
        HelpName = "S",
        Description = "use a fixed frame time of S seconds (0 to 1) instead of real time",
        CustomParser = r => ParseSeconds(r),
    };
    static readonly Option<string?> s_screenshot = Text("--screenshot", "FILE", "save the last frame as PNG (of a --frames run, else when the window closes)");
    static readonly Option<string?> s_dataDir = Text("--data-dir", "DIR", "where saves and logs live (also env BRICKHAVEN_DATA_DIR)");
    static readonly Option<bool> s_stats = new("--stats") { Description = "print one JSON line of frame statistics at exit" };
    static readonly Option<int> s_seed = new("--seed") { HelpName = "N", Description = "random seed", DefaultValueFactory = _ => 12345 };
    static readonly Option<string?> s_bot = Text("--bot", "NAME", "drive the game with a scripted player (see --list-bots)");
    static readonly Option<bool> s_listBots = new("--list-bots") { Description = "list the scripted players" };
    static readonly Option<bool> s_verbose = new("--verbose") { Description = "let the window and sound libraries report to the terminal" };

    /// <summary>The options, their help and their checks; the app's own messages follow the library's in the same shape.</summary>
    public static RootCommand Command()
    {
        // An option has to be in this list to be recognised on the command line; declaring the
        // field and reading it in From is not enough.
        var root = new RootCommand("Brickhaven: an open-world action game.")
        {
            s_scene, s_mode, s_level, s_headless, s_frames, s_fixedDt, s_screenshot, s_dataDir,
            s_stats, s_seed, s_bot, s_listBots, s_verbose,
        };
        return root;
    }

    /// <summary>The values of a parse without errors.</summary>
    public static LaunchArgs From(ParseResult r) => new()
    {
        Scene = r.GetValue(s_scene),
        Mode = r.GetValue(s_mode),
        Level = r.GetValue(s_level),
        Headless = r.GetValue(s_headless),
        Frames = r.GetValue(s_frames) ?? 0,
        FixedDt = r.GetValue(s_fixedDt),
        Screenshot = r.GetValue(s_screenshot),
        DataDir = r.GetValue(s_dataDir),
        Stats = r.GetValue(s_stats),
        Seed = r.GetValue(s_seed),
        Bot = r.GetValue(s_bot),
        ListBots = r.GetValue(s_listBots),
        Verbose = r.GetValue(s_verbose),
    };

    /// <summary>A refusal of options that parse but do not go together, or null.</summary>
    public string? Conflict()
    {
        if (Screenshot != null && Headless) return "--screenshot needs a window; it cannot be taken with --headless.";
        return null;
    }

    /// <summary>A text option whose value is never empty and never the next option.</summary>
    static Option<string?> Text(string name, string helpName, string description)
    {
        var o = new Option<string?>(name) { HelpName = helpName, Description = description };
        o.Validators.Add(r =>
        {
            // Without a token there is no value to inspect, and the library reports the missing
            // argument itself.
            if (r.Tokens.Count == 0) return;
            string v = r.Tokens[0].Value;
            // Two leading dashes are refused so that a forgotten value does not swallow an
            // option's name. A file whose name starts that way can still be given as ./--name. One
            // dash passes this check.
            if (string.IsNullOrWhiteSpace(v)) r.AddError($"{name} needs a value, got an empty one.");
            else if (v.StartsWith("--", StringComparison.Ordinal)) r.AddError($"{name} needs a value, got the option '{v}'.");
        });
        return o;
    }

    /// <summary>A whole-number option within a range.</summary>
    static Option<int?> Whole(string name, string helpName, string description, int min, int max)
    {
        // The custom parser replaces the library's conversion, so a bad number gets a message in
        // the app's wording. Each null it returns for bad input comes with an error, unlike the
        // null of an option that was left out.
        return new Option<int?>(name)
        {
            HelpName = helpName,
            Description = description,
            CustomParser = r =>
            {
                if (r.Tokens.Count == 0) { r.AddError($"{name} needs a value."); return null; }
                string v = r.Tokens[0].Value;
                // Invariant culture makes the result independent of the machine's locale. A sign
                // is accepted, but 2.5 and 1,000 are not, and a number too large for an int, such
                // as 3000000000, also ends here.
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) { r.AddError($"{name} needs a whole number, got '{v}'."); return null; }
                // A maximum of int.MaxValue stands for no upper limit and only changes the
                // wording: --frames 0 gives "must be 1 or more, got 0", while --mode 9 gives "must
                // be 1 to 7, got 9".
                if (n < min || n > max) { r.AddError(max == int.MaxValue ? $"{name} must be {min} or more, got {n}." : $"{name} must be {min} to {max}, got {n}."); return null; }
                return n;
            },
        };
    }

    /// <summary>
    /// Reads the value of --fixed-dt, with 0 excluded and 1 included, and returns null together
    /// with an error for anything else.
    /// </summary>
    static float? ParseSeconds(ArgumentResult r)
    {
        if (r.Tokens.Count == 0) { r.AddError("--fixed-dt needs a value."); return null; }
        string v = r.Tokens[0].Value;
        // Written as !(f > 0f) rather than f <= 0f so that NaN, which fails every comparison, is
        // refused too; infinity falls to the upper limit. 0.016 passes, while 0,016 fails because
        // the float style allows no comma.
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !(f > 0f) || f > 1f)
        {
            r.AddError($"--fixed-dt needs seconds between 0 and 1, got '{v}'.");
            return null;
        }
        return f;
    }
}
