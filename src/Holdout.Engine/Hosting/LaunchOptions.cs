/*
 * Turns command-line arguments into one options object, with defaults for whatever was not given.
 * TryParse walks the arguments from left to right, and its local function Value advances the
 * shared index when a flag takes a value, so the loop's next step lands on the following flag.
 * Numeric values go through Number, which checks form and range. Parsing stops at the first error,
 * and the rule that spans several flags waits until the walk is over. The setters are private, so
 * callers can only read the result.
 */
using System.Globalization;

namespace Holdout.Engine.Hosting;

/// <summary>
/// The executable's command line. Every flag is optional; <see cref="Parse"/> reports the first bad flag
/// with a message and the usage text, and the caller exits non-zero.
/// </summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// The limits and menu screen names quoted here are plain text that repeats the checks in
    /// TryParse, so a change to one must be made in both places. Parsing does not print this text;
    /// it only sets Help or an error.
    /// </summary>
    public const string Usage =
        """
        usage: Holdout [options]
          --scene NAME              scene to open first
          --frames N                run N frames, then exit
          --screenshot PATH         save a PNG of the last frame (with --frames)
          --data-dir PATH           folder for preferences, saves and logs
          --windowed | --borderless | --fullscreen
          --width N --height N      window size in pixels (320..7680 x 240..4320)
          --seed N                  seed for the game's random numbers
          --quality N               graphics quality level (0 = lowest)
          --crowd N                 add N animated characters to the showcase
          --raw-floor               draw the crowd with bare library calls (bench floor)
          --stats                   print frame time and draw call figures at exit
          --check-screenshot PATH   check that a PNG is not blank or one colour, then exit
          --menu-screen NAME        main menu screen to open on (no splash): map, character, shop, outfits, allies, pets,
                                    settings, settings-video, settings-controls or feedback
          --chapter N --level N     the campaign level to open with --scene level (1-based)
          --autoplay                a scripted player plays the level (with --scene menu --headless:
                                    spends the profile's stat points and money, then exits)
          --headless                no window: the same simulation at a fixed step, as fast as it goes
          --exit-on-end             exit when the level ends: 0 after a victory, 3 after a defeat,
                                    6 when progress could not be saved
          --screenshot-at S         with --screenshot: take it once S seconds of game time have passed, then exit
          --snapshot S PATH         also take a screenshot once S seconds of game time have passed, and go on
          --relay HOST:PORT         co-op relay to use instead of the local one
          --coop-nick NAME          a scripted co-op player connects under NAME, then:
          --coop-create ROOM        creates ROOM for --coop-size N players (2 to 6)
          --coop-join ROOM          joins ROOM once the lobby lists it
          --coop-quick | --coop-lobby   quick-matches, or waits in the lobby (with none of these it stays connected)
          --coop-ready              presses ready in the room
          --coop-start              starts the match as master once the room is full and ready
          --coop-bot                a bot plays the match (moves, shoots zombies and the other side)
          --help                    show this text
        """;

    public string? Scene { get; private set; }

    /// <summary>
    /// Null means the flag was not given, which the closing check in TryParse relies on; a parsed
    /// value is at least 1.
    /// </summary>
    public int? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public string? DataDir { get; private set; }

    public WindowMode Mode { get; private set; } = WindowMode.Windowed;

    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    /// <summary>
    /// Nullable because zero and negative numbers are valid seeds, so no plain int could stand for
    /// a missing flag.
    /// </summary>
    public int? Seed { get; private set; }

    /// <summary>
    /// Null keeps "not given" apart from 0, which is the lowest level.
    /// </summary>
    public int? Quality { get; private set; }

    public int Crowd { get; private set; }

    public bool RawFloor { get; private set; }

    public bool Stats { get; private set; }

    public string? CheckScreenshot { get; private set; }

    /// <summary>The main menu's screen to open on ("map", "character", "shop" or "outfits"); null for the map.</summary>
    public string? MenuScreen { get; private set; }

    public bool Help { get; private set; }

    public int Chapter { get; private set; } = 1;

    public int Level { get; private set; } = 1;

    public bool Autoplay { get; private set; }

    public bool Headless { get; private set; }

    public bool ExitOnEnd { get; private set; }

    /// <summary>
    /// Zero is a valid time here, so test for null, not for zero, to learn whether the flag was
    /// given.
    /// </summary>
    public int? ScreenshotAt { get; private set; }

    /// <summary>A screenshot taken once <see cref="SnapshotAt"/> seconds of game time have passed, the run going on.</summary>
    public string? SnapshotPath { get; private set; }

    /// <summary>
    /// Meaningful only while SnapshotPath is not null, since 0 is both the default and a time the
    /// flag accepts.
    /// </summary>
    public int SnapshotAt { get; private set; }

    public string? Relay { get; private set; }

    /// <summary>Nickname of the scripted co-op player; null when nobody is scripted.</summary>
    public string? CoopNick { get; private set; }

    public string? CoopCreate { get; private set; }

    /// <summary>
    /// Starts at the smallest size that --coop-size accepts, and is filled in whether or not a room
    /// is to be created.
    /// </summary>
    public int CoopSize { get; private set; } = 2;

    public string? CoopJoin { get; private set; }

    public bool CoopQuick { get; private set; }

    public bool CoopLobby { get; private set; }

    public bool CoopReady { get; private set; }

    public bool CoopStart { get; private set; }

    /// <summary>The co-op character is played by a bot; with --exit-on-end the run ends after the match.</summary>
    public bool CoopBot { get; private set; }

    /// <summary>Reads the flags; on failure <paramref name="error"/> says which flag and why.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        // Both out values are set before the loop so that every early return is legal. After a
        // failure the options still hold what was read before the bad flag, so use them only when
        // the method returns true.
        options = new LaunchOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            // Takes the next argument as the current flag's value and moves the index onto it, or
            // returns null and leaves the index alone when there is none or it starts with two
            // dashes. For "--relay --coop-ready" it returns null, so the error names --relay
            // instead of swallowing the second flag. A single dash passes, which lets "--seed -5"
            // work; a path or name that starts with two dashes cannot be given.
            string? Value()
            {
                return i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            }
            switch (flag)
            {
                // Help does not end the parse: a bad flag after it still makes the method return
                // false, with Help already set.
                case "--help" or "-h":
                    options.Help = true;
                    break;
                // The three mode flags write the same property, so the last one on the line wins.
                // Repeated value flags behave the same way.
                case "--windowed":
                    options.Mode = WindowMode.Windowed;
                    break;
                case "--borderless":
                    options.Mode = WindowMode.Borderless;
                    break;
                case "--fullscreen":
                    options.Mode = WindowMode.Fullscreen;
                    break;
                case "--raw-floor":
                    options.RawFloor = true;
                    break;
                case "--stats":
                    options.Stats = true;
                    break;
                case "--autoplay":
                    options.Autoplay = true;
                    break;
                case "--headless":
                    options.Headless = true;
                    break;
                case "--exit-on-end":
                    options.ExitOnEnd = true;
                    break;
                case "--coop-quick":
                    options.CoopQuick = true;
                    break;
                case "--coop-lobby":
                    options.CoopLobby = true;
                    break;
                case "--coop-ready":
                    options.CoopReady = true;
                    break;
                case "--coop-start":
                    options.CoopStart = true;
                    break;
                case "--coop-bot":
                    options.CoopBot = true;
                    break;
                // These flags share one check: the value must be present and not blank. Its form,
                // such as the host and port of a relay, is not examined here.
                case "--relay" or "--coop-nick" or "--coop-create" or "--coop-join":
                {
                    var text = Value();
                    if (string.IsNullOrWhiteSpace(text))
                    {
                        error = $"{flag} needs a value";
                        return false;
                    }
                    switch (flag)
                    {
                        case "--relay":
                            options.Relay = text;
                            break;
                        case "--coop-nick":
                            options.CoopNick = text;
                            break;
                        case "--coop-create":
                            options.CoopCreate = text;
                            break;
                        // Only --coop-join can get here, because the outer case admits four flags
                        // and the other three are handled above. A flag added to the outer pattern
                        // needs its own case, or its text would land in CoopJoin.
                        default:
                            options.CoopJoin = text;
                            break;
                    }
                    break;
                }
                case "--coop-size":
                    // Number writes the shared error text itself, clearing it on success, so a
                    // failed check only has to return.
                    if (!Number(flag, Value(), 2, 6, out var size, out error))
                    {
                        return false;
                    }
                    options.CoopSize = size;
                    break;
                case "--snapshot":
                    if (!Number(flag, Value(), 0, 86400, out var snapAt, out error))
                    {
                        return false;
                    }
                    options.SnapshotAt = snapAt;
                    // The second call to Value reads the argument after the number, so the order
                    // is fixed: "--snapshot 5 a.png" moves the index first to 5 and then to a.png,
                    // while "--snapshot a.png 5" already fails in Number.
                    options.SnapshotPath = Value();
                    if (string.IsNullOrWhiteSpace(options.SnapshotPath))
                    {
                        error = "--snapshot needs seconds and a path";
                        return false;
                    }
                    break;
                case "--screenshot-at":
                    if (!Number(flag, Value(), 0, 86400, out var at, out error))
                    {
                        return false;
                    }
                    options.ScreenshotAt = at;
                    break;
                case "--chapter":
                    if (!Number(flag, Value(), 1, 99, out var chapter, out error))
                    {
                        return false;
                    }
                    options.Chapter = chapter;
                    break;
                case "--level":
                    if (!Number(flag, Value(), 1, 999, out var level, out error))
                    {
                        return false;
                    }
                    options.Level = level;
                    break;
                case "--scene":
                    // Only presence is checked; whether a scene of that name exists is not known
                    // at this point.
                    options.Scene = Value();
                    if (string.IsNullOrWhiteSpace(options.Scene))
                    {
                        error = "--scene needs a scene name";
                        return false;
                    }
                    break;
                case "--screenshot":
                    options.ScreenshotPath = Value();
                    if (string.IsNullOrWhiteSpace(options.ScreenshotPath))
                    {
                        error = "--screenshot needs a file path";
                        return false;
                    }
                    break;
                case "--check-screenshot":
                    options.CheckScreenshot = Value();
                    if (string.IsNullOrWhiteSpace(options.CheckScreenshot))
                    {
                        error = "--check-screenshot needs a file path";
                        return false;
                    }
                    break;
                case "--menu-screen":
                    options.MenuScreen = Value();
                    // The match is exact and case-sensitive, and a missing value fails it too
                    // because null matches none of the names. A new screen must be added to this
                    // pattern, to the error text and to Usage.
                    if (options.MenuScreen is not ("map" or "character" or "shop" or "outfits" or "allies" or "pets" or "settings" or "settings-video" or "settings-controls" or "feedback"))
                    {
                        error = "--menu-screen needs map, character, shop, outfits, allies, pets, settings, settings-video, settings-controls or feedback";
                        return false;
                    }
                    break;
                case "--data-dir":
                    options.DataDir = Value();
                    if (string.IsNullOrWhiteSpace(options.DataDir))
                    {
                        error = "--data-dir needs a folder path";
                        return false;
                    }
                    break;
                case "--frames":
                    // Zero is refused, so a given frame count always asks for at least one frame.
                    if (!Number(flag, Value(), 1, int.MaxValue, out var frames, out error))
                    {
                        return false;
                    }
                    options.Frames = frames;
                    break;
                case "--width":
                    if (!Number(flag, Value(), 320, 7680, out var width, out error))
                    {
                        return false;
                    }
                    options.Width = width;
                    break;
                case "--height":
                    if (!Number(flag, Value(), 240, 4320, out var height, out error))
                    {
                        return false;
                    }
                    options.Height = height;
                    break;
                case "--seed":
                    // The full int range makes the range check pass for whatever parses, leaving
                    // only the whole-number check to fail.
                    if (!Number(flag, Value(), int.MinValue, int.MaxValue, out var seed, out error))
                    {
                        return false;
                    }
                    options.Seed = seed;
                    break;
                case "--quality":
                    if (!Number(flag, Value(), 0, 16, out var quality, out error))
                    {
                        return false;
                    }
                    options.Quality = quality;
                    break;
                case "--crowd":
                    if (!Number(flag, Value(), 0, 5000, out var crowd, out error))
                    {
                        return false;
                    }
                    options.Crowd = crowd;
                    break;
                // Stray words end up here as well as misspelt flags. In "--stats 5" the switch
                // takes no value, so 5 is read as the next flag and reported as unknown.
                default:
                    error = $"unknown flag {flag}";
                    return false;
            }
        }
        // Checked after the loop because the flags may come in any order. "--screenshot a.png"
        // alone fails, while adding "--screenshot-at 0" passes, since the test is for null and not
        // for zero. The reverse is not checked: --screenshot-at without a path is accepted.
        if (options.ScreenshotPath is not null && options.Frames is null && !options.ExitOnEnd && options.ScreenshotAt is null)
        {
            error = "--screenshot needs --frames, --screenshot-at or --exit-on-end to know when to take it";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Parses text as an int from min to max, both included. On failure the error names the flag
    /// and the caller must not use value, which may hold the number that was out of range.
    /// </summary>
    private static bool Number(string flag, string? text, int min, int max, out int value, out string error)
    {
        error = "";
        // The style allows a leading sign but no spaces, decimal point or digit grouping, and the
        // invariant culture keeps the result independent of the machine's locale. A number too big
        // for an int, such as 3000000000, also fails here, so it gets the whole-number message and
        // not the range one.
        if (text is null || !int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
        {
            // Needed for the compiler: when text is null, TryParse is never called and value would
            // be left unassigned.
            value = 0;
            error = $"{flag} needs a whole number";
            return false;
        }
        // With --width and its limits 320 and 7680, 320 passes and 319 is refused; values are
        // rejected, not clamped.
        if (value < min || value > max)
        {
            error = $"{flag} must be between {min} and {max}";
            return false;
        }
        return true;
    }
}
