/*
 * Turns the command-line arguments into one set of choices, or into a single error text. Parse
 * walks the arguments once: switches without a value are handled first, then options with a value
 * are matched against a list of names, get their value through the local function Value and are
 * validated. After the loop, further checks reject options that contradict each other. The setters
 * are private and used only by Parse, so a caller sees values that passed its checks; an option
 * not given keeps its initial value.
 */
using System.Globalization;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes;

/// <summary>The command line: a few options for players and the switches tests and demos use.</summary>
public sealed class GameOptions
{
    /// <summary>
    /// Constant text with nothing filled in from the code: the limits, defaults and names in it
    /// repeat those of the constants, properties and checks below, so a change to one of them has
    /// to be made here as well.
    /// </summary>
    public const string HelpText = """
        Usage: nightnotes [options]

          --help                 show this text and exit
          --data-dir DIR         keep the settings and the log in DIR
                                 (default: $XDG_DATA_HOME/nightnotes or ~/.local/share/nightnotes)
          --windowed             play in a window this run
          --fullscreen           play borderless full screen this run
          --size WxH             a window of this size this run, e.g. 1280x720 (at least 320x240);
                                 without these three the window opens as the settings left it
          --render-scale F       draw the 3D view at F (0.25 to 1) of the window's size;
                                 by default full size unless the first seconds run slow
          --headless             run without a window (for tests and scripts)
          --scene NAME           start in this scene (default MenuV3); CreatureTest is
                                 the principal's viewer (keys on screen)
          --seconds S            headless: run S seconds of game time, then quit (default 5,
                                 at most 1000000)
          --difficulty D         Peaceful, Easy, Normal or Hard
          --screenshot FILE      window: save a picture of the first frames to FILE and quit
          --view NAME[:dark]     School: start at a viewpoint (start, corridor, classroom,
                                 office); ":dark" starts with the flashlight off
          --lamps                School: keep the lamp lights (the performance switch on)
          --hide                 headless School: the player waits crouched under a table,
                                 out of the principal's reach, so it patrols all along
          --captions             show the captions for this run (not stored)
          --calibrate            MenuV3: show the first launch's brightness check
          --principal SHOW       School with --view: the principal ahead of the view,
                                 "walk" (coming toward it) or "lunge" (striking at it)
          --pose POSE            CreatureTest (the principal's viewer): start idle, walk,
                                 raised, strike1 or strike2
          --export-icons DIR     write the game's icon (PNG at every size, and an .ico) to DIR
                                 and exit (packaging uses it)
          --settings PAGE[:N]    open the settings on a page (game, sound, language,
                                 controls); in School through the pause view; ":N" then
                                 presses the Down arrow N times (the keyboard's focus)
          --language CODE        choose the language (EN, PT, RU, BE), stored as the
                                 settings would
          --outcome win|lose     EndGameV3: show a won game (every note, 4:32) or a lost
                                 one (3 notes, 2:15)
          --autoplay             a bot plays one whole game from the menu (at --difficulty)
                                 through the keyboard and mouse, prints "result: ..." and
                                 quits back in the menu; in a window it plays visibly
          --bot-hides on|off     the bot hides under tables on hearing the principal
                                 (default: on Easy and Normal)
          --seed N               repeatable runs: fixes the level's random draws (which notes
                                 and key stay, the safe code) and the bot's own choices
        """;

    /// <summary>The longest headless run: about eleven days of game time, far beyond any test or demo.</summary>
    public const double MaxSeconds = 1e6;

    /// <summary>The smallest window the game opens.</summary>
    public const int MinWidth = 320;

    /// <summary>
    /// Inclusive, like MinWidth: 320x240 is accepted and 320x239 is refused.
    /// </summary>
    public const int MinHeight = 240;

    /// <summary>The largest side a window may be given.</summary>
    public const int MaxSide = 16384;

    /// <summary>The School's viewpoints for <c>--view</c>.</summary>
    public static readonly IReadOnlyList<string> ViewNames = new[] { "start", "corridor", "classroom", "office" };

    /// <summary>
    /// Parse does not stop at this option: the remaining arguments are still checked, so a bad one
    /// after --help still gives an error and no options.
    /// </summary>
    public bool Help { get; private set; }

    public bool Headless { get; private set; }

    /// <summary>
    /// Any non-empty name is taken here without checking that such a scene exists; Parse only
    /// compares it with the School for the options tied to that scene.
    /// </summary>
    public string Scene { get; private set; } = SceneNames.Menu;

    /// <summary>
    /// Above zero, finite and at most MaxSeconds. Parse does not require --headless for it.
    /// </summary>
    public double Seconds { get; private set; } = 5;

    /// <summary>The chosen difficulty as the game numbers it (0 Easy, 1 Normal, 2 Hard, 3 Peaceful), or null.</summary>
    public int? Difficulty { get; private set; }

    /// <summary>
    /// Kept exactly as typed, or null when the option is absent; Parse neither resolves nor creates
    /// the folder.
    /// </summary>
    public string? DataDir { get; private set; }

    /// <summary>
    /// Excludes Fullscreen. Both false means that neither was asked for, which is not the same as
    /// choosing one of them.
    /// </summary>
    public bool Windowed { get; private set; }

    public bool Fullscreen { get; private set; }

    /// <summary>
    /// Set together with Height by --size, so both are null or both hold a value; the checks at the
    /// end of Parse rely on that and test only Width.
    /// </summary>
    public int? Width { get; private set; }

    public int? Height { get; private set; }

    public string? Screenshot { get; private set; }

    /// <summary>The forced fraction of the window the 3D view is drawn at, or null to let the window measure.</summary>
    public float? RenderScale { get; private set; }

    /// <summary>Demo: the School viewpoint to start at, or null.</summary>
    public string? View { get; private set; }

    /// <summary>Demo: the School starts with the flashlight off.</summary>
    public bool ViewDark { get; private set; }

    /// <summary>Demo: the menu shows the brightness check even when a brightness is stored.</summary>
    public bool Calibrate { get; private set; }

    /// <summary>Demo: captions on for this run (not stored).</summary>
    public bool Captions { get; private set; }

    /// <summary>Demo: the pose the principal's viewer starts in, or null.</summary>
    public string? Pose { get; private set; }

    /// <summary>Demo: how the principal shows itself in front of the School viewpoint ("walk" or "lunge"), or null.</summary>
    public string? Principal { get; private set; }

    /// <summary>Demo: the settings page to open at start ("PageGame", "PageSound", "PageLanguage", "PageControls"), or null.</summary>
    public string? SettingsPage { get; private set; }

    /// <summary>Demo: how many Down arrow presses follow opening the settings page.</summary>
    public int SettingsFocus { get; private set; }

    /// <summary>The language code to choose (and store) before the first scene, or null.</summary>
    public string? Language { get; private set; }

    /// <summary>Benchmarks: the player hides under a table once the School has started, so the principal patrols on.</summary>
    public bool Hide { get; private set; }

    /// <summary>Demo: the School keeps its lamp lights.</summary>
    public bool Lamps { get; private set; }

    /// <summary>Packaging: write the icon files into this folder and exit.</summary>
    public string? ExportIcons { get; private set; }

    /// <summary>Demo: the result screen shows a won (true) or a lost (false) game, or whatever the state holds (null).</summary>
    public bool? Outcome { get; private set; }

    /// <summary>A bot plays a whole game from the menu.</summary>
    public bool Autoplay { get; private set; }

    /// <summary>Whether the bot hides from the principal, or null for its default.</summary>
    public bool? BotHides { get; private set; }

    /// <summary>The seed of the game's random draws and the bot's choices, or null (seedless, as usual).</summary>
    public int? Seed { get; private set; }

    /// <summary>Reads the arguments; on a bad one returns null and says why.</summary>
    public static GameOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Starts from the defaults and is filled as the arguments are read. A repeated option
        // overwrites the earlier one, so "--scene A --scene B" leaves B. On an error the
        // half-filled object is dropped.
        var o = new GameOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits "--size=800x600" into "--size" and "800x600". Only the first equals sign
            // counts, so a value may contain more of them. The position must be past 2 so that a
            // name remains: "--=x" stays whole and ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            // Gives the text after the equals sign if there was one, otherwise takes the next
            // argument and moves i past it, so call it once per option. An argument starting with
            // "--" is left alone as the next option, which makes "--scene --headless" a missing
            // value; a value that really starts that way must be written with an equals sign. A
            // single dash is accepted, as "--seed -5" needs.
            string? Value()
            {
                if (inline != null)
                {
                    return inline;
                }
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return args[++i];
                }
                return null;
            }
            // Repeats the names of the cases below, so a new switch belongs in both. Left out
            // here, "--name=x" would drop its value without a word; left out below, the switch
            // would be reported as unknown.
            bool flag = arg is "--help" or "-h" or "--headless" or "--windowed" or "--fullscreen" or "--lamps" or "--hide" or "--autoplay" or "--captions" or "--calibrate";
            if (flag && inline != null)
            {
                error = $"{arg} takes no value";
                return null;
            }
            // Each case uses continue, which goes on with the next argument of the for loop and so
            // skips the handling of options with a value.
            switch (arg)
            {
                case "--help" or "-h":
                    o.Help = true;
                    continue;
                case "--headless":
                    o.Headless = true;
                    continue;
                case "--windowed":
                    o.Windowed = true;
                    continue;
                case "--fullscreen":
                    o.Fullscreen = true;
                    continue;
                case "--lamps":
                    o.Lamps = true;
                    continue;
                case "--hide":
                    o.Hide = true;
                    continue;
                case "--autoplay":
                    o.Autoplay = true;
                    continue;
                case "--captions":
                    o.Captions = true;
                    continue;
                case "--calibrate":
                    o.Calibrate = true;
                    continue;
            }
            // Checked before Value is called, so an unknown name does not swallow the argument
            // after it and args[i] still holds the option as typed for the message. Stray words
            // without dashes end here too. A new option with a value must be added both to this
            // list and to the switch below, or its value would be read and then ignored.
            if (arg is not ("--scene" or "--seconds" or "--difficulty" or "--data-dir" or "--size" or "--screenshot" or "--view" or "--settings" or "--language" or "--outcome" or "--export-icons" or "--principal" or "--pose" or "--render-scale" or "--bot-hides" or "--seed"))
            {
                error = $"unknown option '{args[i]}'";
                return null;
            }
            string? value = Value();
            // Null when nothing usable follows, empty for "--scene=" or an empty argument; both
            // count as missing, so the cases below can rely on a non-empty value.
            if (string.IsNullOrEmpty(value))
            {
                error = $"{arg} needs a value";
                return null;
            }
            switch (arg)
            {
                case "--scene":
                    o.Scene = value;
                    break;
                case "--seconds":
                    // The invariant culture keeps the dot as decimal sign on every system, and the
                    // Float style also allows an exponent, so "1e3" is 1000. The parser accepts
                    // NaN and infinity as well, hence the IsFinite test.
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !double.IsFinite(s) || s <= 0)
                    {
                        error = $"--seconds needs a positive number of seconds, not '{value}'";
                        return null;
                    }
                    if (s > MaxSeconds)
                    {
                        error = $"--seconds is at most {MaxSeconds:0} (about eleven days of game time), not '{value}'";
                        return null;
                    }
                    o.Seconds = s;
                    break;
                case "--difficulty":
                    // The table decides which words count and returns null for others; only the
                    // level number is kept, not the entry itself.
                    Difficulty? d = DifficultyTable.Parse(value);
                    if (d == null)
                    {
                        error = $"--difficulty is one of {DifficultyTable.Words}, not '{value}'";
                        return null;
                    }
                    o.Difficulty = d.DiffLevel;
                    break;
                case "--data-dir":
                    o.DataDir = value;
                    break;
                case "--size":
                    string[] wh = value.Split('x', 'X');
                    // The order matters: the length is tested first, so "1280" (one part) fails
                    // before wh[1] is read, and "1x2x3" fails with three. NumberStyles.None allows
                    // digits alone, so signs and spaces are refused, and a number too large for an
                    // int fails to parse.
                    if (wh.Length != 2 || !int.TryParse(wh[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(wh[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                        || w < MinWidth || h < MinHeight || w > MaxSide || h > MaxSide)
                    {
                        error = $"--size needs WIDTHxHEIGHT from {MinWidth}x{MinHeight} to {MaxSide}x{MaxSide}, not '{value}'";
                        return null;
                    }
                    o.Width = w;
                    o.Height = h;
                    break;
                case "--screenshot":
                    o.Screenshot = value;
                    break;
                case "--render-scale":
                    // Written as a negated range so that NaN is refused: comparisons with it are
                    // false, and a test for below 0.25 or above 1 would let it through.
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float scale) || !(scale >= 0.25f && scale <= 1f))
                    {
                        error = $"--render-scale needs a number from 0.25 to 1, not '{value}'";
                        return null;
                    }
                    o.RenderScale = scale;
                    break;
                case "--pose":
                    // Compared exactly, so "Walk" is refused; --settings, --language and --outcome
                    // ignore case instead.
                    if (value is not ("idle" or "walk" or "raised" or "strike1" or "strike2"))
                    {
                        error = $"--pose is idle, walk, raised, strike1 or strike2, not '{value}'";
                        return null;
                    }
                    o.Pose = value;
                    break;
                case "--principal":
                    if (value is not ("walk" or "lunge"))
                    {
                        error = $"--principal is walk or lunge, not '{value}'";
                        return null;
                    }
                    o.Principal = value;
                    break;
                case "--bot-hides":
                    if (value is not ("on" or "off"))
                    {
                        error = $"--bot-hides is on or off, not '{value}'";
                        return null;
                    }
                    // Only "on" and "off" get this far, so anything but "on" means off; null
                    // remains reserved for an option not given.
                    o.BotHides = value == "on";
                    break;
                case "--seed":
                    // Negative seeds are allowed. A number outside the range of an int is refused
                    // rather than wrapped.
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = $"--seed needs a whole number, not '{value}'";
                        return null;
                    }
                    o.Seed = seed;
                    break;
                case "--export-icons":
                    o.ExportIcons = value;
                    break;
                case "--settings":
                    // For "sound:3" the colon is at 5, the focus becomes 3 and value is cut to
                    // "sound" for the page lookup. "sound:" is refused because no digits follow.
                    // Without a colon the focus stays at 0.
                    int colon = value.IndexOf(':');
                    if (colon >= 0)
                    {
                        if (!int.TryParse(value[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int focus) || focus > 100)
                        {
                            error = $"--settings takes a number of Down presses from 0 to 100 after ':', not '{value}'";
                            return null;
                        }
                        o.SettingsFocus = focus;
                        value = value[..colon];
                    }
                    // Null marks an unknown page here and is turned into an error straight after,
                    // so on success null only means that the option was absent.
                    o.SettingsPage = value.ToLowerInvariant() switch
                    {
                        "game" => "PageGame",
                        "sound" => "PageSound",
                        "language" => "PageLanguage",
                        "controls" => "PageControls",
                        _ => null,
                    };
                    if (o.SettingsPage == null)
                    {
                        error = $"--settings is one of game, sound, language, controls, not '{value}'";
                        return null;
                    }
                    break;
                case "--language":
                    // Stored in upper case before the check, so "pt" is accepted and callers see
                    // only the four codes as spelled in the list.
                    o.Language = value.ToUpperInvariant();
                    if (o.Language is not ("EN" or "PT" or "RU" or "BE"))
                    {
                        error = $"--language is one of EN, PT, RU, BE, not '{value}'";
                        return null;
                    }
                    break;
                case "--outcome":
                    // Needs three states: true and false are the two valid words, null is any
                    // other word and becomes the error below.
                    bool? won = value.ToLowerInvariant() switch
                    {
                        "win" => true,
                        "lose" => false,
                        _ => null,
                    };
                    if (won == null)
                    {
                        error = $"--outcome is win or lose, not '{value}'";
                        return null;
                    }
                    o.Outcome = won;
                    break;
                case "--view":
                    // "office:dark" sets ViewDark, and cutting the 5 characters of ":dark" leaves
                    // "office". A bare ":dark" leaves an empty name, which the list refuses. Names
                    // and suffix are case-sensitive, and a repeated --view sets both properties
                    // anew.
                    o.ViewDark = value.EndsWith(":dark", StringComparison.Ordinal);
                    o.View = o.ViewDark ? value[..^5] : value;
                    if (!ViewNames.Contains(o.View))
                    {
                        error = $"--view is one of {string.Join(", ", ViewNames)} (with :dark for no flashlight), not '{value}'";
                        return null;
                    }
                    break;
            }
        }
        // Checks that involve several options wait until the loop is done, so the order of the
        // arguments does not matter. The first one that fails supplies the message.
        if (o.Windowed && o.Fullscreen)
        {
            error = "choose either --windowed or --fullscreen";
            return null;
        }
        // The default scene is the menu, so --hide alone fails; "--hide --headless --scene School"
        // passes.
        if (o.Hide && (!o.Headless || o.Scene != SceneNames.School || o.Autoplay))
        {
            error = "--hide needs --headless and --scene School, without --autoplay";
            return null;
        }
        if (o.View != null && o.Scene != SceneNames.School)
        {
            error = $"--view needs --scene School (its viewpoints are {string.Join(", ", ViewNames)})";
            return null;
        }
        // Width stands for the whole size, since --size sets both sides. Combining --size with
        // --windowed is allowed.
        if (o.Fullscreen && o.Width != null)
        {
            error = "--size sets the window; --fullscreen takes the whole screen (choose one)";
            return null;
        }
        // The error names the whole group instead of the option that was given, so a new option
        // that needs the window belongs in both the condition and the text.
        if (o.Headless && (o.Screenshot != null || o.Windowed || o.Fullscreen || o.Width != null))
        {
            error = "--screenshot, --windowed, --fullscreen and --size need the window, not --headless";
            return null;
        }
        // Reached only with error still null, so a caller gets either options or a message, not
        // both.
        return o;
    }
}
