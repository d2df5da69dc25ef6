/*
 * Turns the command line into one object of plain fields that GameEntry reads to build and run the
 * game. Parse walks the arguments once, left to right, with local helpers that take the value
 * after an option and check it. A bad value adds a message to Errors and parsing goes on, so one
 * run can report several mistakes. Rules between two options are checked after the loop, so they
 * hold in whatever order the options came. Parse does not act on the errors itself, so its caller
 * must look at Errors before using the other fields.
 */
using System.Globalization;

namespace Veltrane.Game.Startup;

/// <summary>The command line. Unknown or malformed options are errors (the program prints help and exits 2).</summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// Null means no level was asked for, and BuildScene then opens the showcase or the menu. Level
    /// 0 is a real level, so test for null and not for zero.
    /// </summary>
    public int? Level;
    /// <summary>
    /// Null leaves the profile's difficulty untouched.
    /// </summary>
    public int? Difficulty;            // 0 medium, 1 easy, 2 hard
    /// <summary>
    /// When null, CreateScene takes a new seed from Clock.
    /// </summary>
    public int? Seed;
    public bool Continue;
    /// <summary>A run that ends by --quit-after saves its battle first, as the pause button does.</summary>
    public bool SaveOnExit;
    /// <summary>The saved battle --continue restores, read and checked before the game starts.</summary>
    public Save.SerializedLevelData? ContinueRecord;
    /// <summary>
    /// Stays true for the novice as well, so code choosing between the two players must test
    /// AutoplayNovice first, as BuildScene does.
    /// </summary>
    public bool Autoplay;
    /// <summary>--autoplay novice: a new player's plain play instead of the colony director's.</summary>
    public bool AutoplayNovice;
    public int Speed = 1;
    public string? ScreenshotFile;
    public float After = 2f;
    /// <summary>
    /// Null and 0 differ in a headless run: null without a screenshot means a stop after 60 s of
    /// game time, while 0 ends the loop before its first frame.
    /// </summary>
    public float? QuitAfter;
    public int WindowWidth = 1280, WindowHeight = 720;
    /// <summary>--window was given (it then wins over the size the player left the window at).</summary>
    public bool WindowGiven;
    public bool Fullscreen;
    public string? DataDir;
    public bool Headless;
    public string? ReportFile;
    public string? InspectFile;
    /// <summary>
    /// Also allows the cloud-clearing key, which BuildScene turns on for this option or for Cheats.
    /// </summary>
    public bool UncoverFog;
    public bool FollowWave;
    public bool DemoSigns;
    public bool DemoDefences;
    /// <summary>Testing aids on (F9 clears the clouds around the view, F10 makes the bases fall).</summary>
    public bool Cheats;
    /// <summary>
    /// Has an effect only while Level is null; with a level, BuildScene builds the battle instead.
    /// </summary>
    public bool Showcase;
    /// <summary>Language id for this run (10 to 25), not saved in the profile.</summary>
    public int? Language;
    /// <summary>Tutorial panel (1 to 6) to show in the --level battle.</summary>
    public int? Tutorial;
    public bool Help;
    public bool Version;
    /// <summary>
    /// Empty means the command line was accepted. Messages stand in the order they were found, with
    /// the checks between options last.
    /// </summary>
    public readonly List<string> Errors = new();

    /// <summary>
    /// The ranges and defaults in this text are written out separately from Parse and the field
    /// initialisers, so change them together (levels 0 to 4, tutorial panels 1 to 6, 2 s for
    /// --after).
    /// </summary>
    public const string HelpText = """
        Veltrane - colony defence on a clouded world

        Usage: veltrane [options]

          --level N                start a battle on level N (0 to 4), skipping the menu
          --difficulty D           easy, medium or hard (with --level)
          --seed S                 seed the random generator (a seeded battle repeats exactly)
          --continue               continue the saved battle of --level (exit status 1 when there is none
                                   or it cannot be read)
          --autoplay [novice]      let the colony director play (without --level: from the menu, level 1);
                                   novice: play as a new player does (two loaders, a miner, a fighter, and
                                   again, at the home base only, nothing bought or upgraded, one touch every
                                   10 s of game time)
          --speed 1|2|3            game speed
          --screenshot FILE        save a PNG of the window after --after seconds of game time, then exit
          --after SECONDS          game time before the screenshot (default 2)
          --quit-after SECONDS     exit after this much game time
          --save-on-exit           when --quit-after ends the run, save the battle first as pausing does
          --window WxH             window size (default: as it was last left, at first 1280x720)
          --fullscreen             start in fullscreen (F11 toggles)
          --data-dir DIR           keep profile, saves, preferences and log in DIR
          --headless               no window: run the simulation only, as fast as possible
          --report FILE            write a JSON summary of the battle when the program exits
          --inspect FILE           print a profile or battle file as JSON and exit
          --uncover-fog            clear every cloud at the start of a battle (demos, testing)
          --follow-wave            keep the camera over the newest wave of bugs (demos, testing)
          --demo-signs             discover the bases and set reward containers around the view, so the
                                   off-screen signs show (demos, testing)
          --demo-defences          raise every turret and trap of the level and send bugs at them, the
                                   camera over the first one (demos, testing)
          --cheats                 testing aids: F9 clears the clouds around the view, F10 ends the battle
          --showcase               open the engine showcase scene
          --language CODE          show this run in a language, not saved in the profile: en, ru, fr, de,
                                   pt, it, es, pl, uk, ko, ja, zh-Hans, zh-Hant, nl, sv, tr
          --tutorial N             show the tutorial from panel N (1 to 6) in the --level battle
          --version                print the version and exit
          --help                   this text
        """;

    /// <summary>
    /// A repeated option replaces the earlier one: "--seed 1 --seed 5" leaves 5.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Advances the loop's own index, so the value is not read again as an option. It takes
            // whatever comes next: in "--seed --headless" the word --headless becomes the seed's
            // text, Int rejects it, and Headless stays false.
            string? Next()
            {
                if (i + 1 < args.Count) return args[++i];
                o.Errors.Add($"{a} needs a value");
                return null;
            }
            // A file or folder option: an empty name would silently mean the current folder or nothing at all.
            string? PathValue(string what)
            {
                var v = Next();
                if (v is null) return null;
                if (v.Trim().Length > 0 && v.IndexOf('\0') < 0) return v;
                o.Errors.Add($"{a} needs {what}, not an empty name");
                return null;
            }
            // Both limits are inclusive, so "--level 4" passes and "--level 5" is an error. A null
            // text means Next has already reported the missing value, so no second message is
            // added.
            int? Int(string? s, int min, int max)
            {
                if (s is null) return null;
                if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max) return v;
                o.Errors.Add($"{a}: '{s}' is not a whole number from {min} to {max}");
                return null;
            }
            float? Float(string? s)
            {
                if (s is null) return null;
                // The finite check matters because text such as "Infinity" or "1e39" parses to
                // infinity, a time that would never be reached; NaN already fails v >= 0.
                if (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0 && float.IsFinite(v)) return v;
                o.Errors.Add($"{a}: '{s}' is not a number of seconds");
                return null;
            }
            switch (a)
            {
                case "--help" or "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--level": o.Level = Int(Next(), 0, 4); break;
                case "--difficulty":
                    var d = Next();
                    // Null is a case of its own because Next has already reported it; only a wrong
                    // word goes to Bad.
                    o.Difficulty = d switch { "medium" => 0, "easy" => 1, "hard" => 2, null => null, _ => Bad(o, a, d) };
                    break;
                case "--seed": o.Seed = Int(Next(), int.MinValue, int.MaxValue); break;
                case "--continue": o.Continue = true; break;
                case "--save-on-exit": o.SaveOnExit = true; break;
                case "--autoplay":
                    o.Autoplay = true;
                    // The word is optional, so it is looked at before it is taken: "--autoplay
                    // --speed 2" leaves --speed for the next turn of the loop. Only the exact
                    // lower-case word counts.
                    if (i + 1 < args.Count && args[i + 1] == "novice") { o.AutoplayNovice = true; i++; }
                    break;
                case "--speed": o.Speed = Int(Next(), 1, 3) ?? 1; break;
                case "--screenshot": o.ScreenshotFile = PathValue("a file name"); break;
                // A bad value keeps the time already held, 2 s by default, beside the error.
                case "--after": o.After = Float(Next()) ?? o.After; break;
                case "--quit-after": o.QuitAfter = Float(Next()); break;
                case "--window":
                    var w = Next();
                    var parts = w?.Split('x', 'X');
                    // The three fields are set together only when the whole text passes, so a size
                    // is never half applied. "800x600" gives two parts and passes; "800" gives one
                    // and "800x600x2" three, and both are refused.
                    if (parts is { Length: 2 } && int.TryParse(parts[0], out var ww) && int.TryParse(parts[1], out var hh) && ww >= 160 && hh >= 120 && ww <= 16384 && hh <= 16384)
                    { o.WindowWidth = ww; o.WindowHeight = hh; o.WindowGiven = true; }
                    else if (w is not null) o.Errors.Add($"--window: '{w}' is not WIDTHxHEIGHT (at least 160x120)");
                    break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--data-dir": o.DataDir = PathValue("a folder"); break;
                case "--headless": o.Headless = true; break;
                case "--report": o.ReportFile = PathValue("a file name"); break;
                case "--inspect": o.InspectFile = PathValue("a file name"); break;
                case "--uncover-fog": o.UncoverFog = true; break;
                case "--follow-wave": o.FollowWave = true; break;
                case "--demo-signs": o.DemoSigns = true; break;
                case "--demo-defences": o.DemoDefences = true; break;
                case "--cheats": o.Cheats = true; break;
                case "--showcase": o.Showcase = true; break;
                case "--language":
                    var code = Next();
                    if (code is null) break;
                    o.Language = Presentation.Languages.IDForCode(code);
                    if (o.Language is null) o.Errors.Add($"--language: '{code}' is not one of {Presentation.Languages.AllCodes}");
                    break;
                case "--tutorial": o.Tutorial = Int(Next(), 1, 6); break;
                // Stray values land here too, such as the 3 in "--level 2 3".
                default: o.Errors.Add($"unknown option '{a}'"); break;
            }
        }
        // With "--level 9 --continue" the level is null because Int refused it, and its message
        // already begins with "--level". The search for that message avoids also claiming that the
        // option is absent.
        if (o.Continue && o.Level is null && !o.Errors.Exists(static e => e.StartsWith("--level", StringComparison.Ordinal)))
            o.Errors.Add("--continue needs --level N: the level whose saved battle to continue");
        if (o.Continue && o.Difficulty is not null) o.Errors.Add("--difficulty cannot be used with --continue: a saved battle keeps its difficulty");
        if (o.Headless && o.ScreenshotFile is not null) o.Errors.Add("--screenshot needs a window: it cannot be used with --headless");
        return o;
    }

    /// <summary>
    /// Returns null so that it can stand as an arm of the difficulty switch, recording the error
    /// while leaving Difficulty unset.
    /// </summary>
    private static int? Bad(LaunchOptions o, string a, string v)
    {
        o.Errors.Add($"{a}: '{v}' is not easy, medium or hard");
        return null;
    }

    /// <summary>
    /// The reverse of the words in Parse; numbers other than 1 and 2 read as medium.
    /// </summary>
    public static string DifficultyName(int d) => d switch { 1 => "easy", 2 => "hard", _ => "medium" };
}
