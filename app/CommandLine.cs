/*
 * Turns the argument list into an immutable options record in one left-to-right pass that stops at
 * the first mistake. Parse splits off the flag name and, for flags that need one, gets a value
 * from the same argument or the next through TakeValue; WithValue then converts it and returns an
 * updated copy of the record. Rules between options wait for CheckCombinations after the loop, so
 * the order of flags does not matter to them. No state is kept between calls, and mistakes come
 * back as text for the caller to print, not as exceptions.
 */
using System.Globalization;

namespace Hedgerow.App;

/// <summary>Parses the app's command line into <see cref="AppOptions"/> or a message saying what is wrong.</summary>
internal static class CommandLine
{
    /// <summary>Exit status for a command line that cannot be used.</summary>
    public const int UsageExitCode = 2;

    /// <summary>
    /// The indentation of the closing quotes is stripped from each line, so the first line prints
    /// at the left margin and the options two spaces in. Nothing ties this text to the switch in
    /// Parse: a new flag has to be added to both.
    /// </summary>
    public const string Usage = """
        Usage: hedgerow [options]

          --scene NAME              start in this scene instead of the menu
          --difficulty LEVEL        easy, medium or hard
          --seed N                  seed of the random source (a whole number)
          --prefs PATH              preferences file to use
          --fullscreen              cover the whole screen
          --frames N                run N frames, then exit
          --screenshot PATH         with --frames: save the last frame as a PNG
          --headless                no window (needs --frames or --replay); prints a hash of the run at the end
          --replay FILE             play a recorded battle again (the game keeps them in
                                    $XDG_STATE_HOME/hedgerow/replays): Space holds it, 1, 2 and 4 set
                                    the speed, Esc stops; with --headless as fast as it goes, checking
                                    its hashes: exit 0 when they agree, 3 when the replay goes astray,
                                    2 when the file cannot be played
          --verbose                 write the log to the console too
          --version                 print the version
          --help                    show this help
        """;

    /// <summary>The options, or null and the reason in <paramref name="error"/>.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new AppOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string flag = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Only the first '=' splits, so --prefs=a=b gives the value a=b. The test for more
            // than 2 requires a name after the dashes: --=x stays whole and ends as an unknown
            // option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                flag = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            // Renamed before the duplicate check, so -h together with --help counts as a repeat.
            if (flag == "-h")
            {
                flag = "--help";
            }

            if (!seen.Add(flag) && flag.StartsWith('-'))
            {
                error = $"{flag} is given more than once.";
                return null;
            }

            switch (flag)
            {
                case "--help":
                case "--version":
                case "--fullscreen":
                case "--headless":
                case "--verbose":
                    // Tests for null, not for empty text: --verbose= is refused just as
                    // --verbose=yes is.
                    if (inlineValue is not null)
                    {
                        error = $"{flag} takes no value.";
                        return null;
                    }

                    options = flag switch
                    {
                        "--help" => options with { Help = true },
                        "--version" => options with { Version = true },
                        "--fullscreen" => options with { Fullscreen = true },
                        "--headless" => options with { Headless = true },
                        _ => options with { Verbose = true },
                    };
                    break;

                case "--scene":
                case "--difficulty":
                case "--seed":
                case "--prefs":
                case "--frames":
                case "--screenshot":
                case "--replay":
                    // An inline value wins even when empty, so --scene= fails below instead of
                    // swallowing the next argument. TakeValue moves i forward, which keeps the
                    // loop from reading the value as an argument of its own.
                    string? value = inlineValue ?? TakeValue(args, ref i);
                    if (string.IsNullOrEmpty(value))
                    {
                        error = $"{flag} needs a value.";
                        return null;
                    }

                    options = WithValue(options, flag, value, out error);
                    if (error is not null)
                    {
                        return null;
                    }

                    break;

                default:
                    // Quotes arg, not flag, so the message shows what was typed, including any
                    // =value.
                    error = arg.StartsWith('-') ? $"Unknown option {arg}." : $"Unexpected argument '{arg}'.";
                    return null;
            }
        }

        // Help and version skip the combination rules, so --headless --help works without
        // --frames. A bad argument anywhere on the line has already returned an error by this
        // point.
        if (options.Help || options.Version)
        {
            return options;
        }

        error = CheckCombinations(options);
        return error is null ? options : null;
    }

    private static string? TakeValue(IReadOnlyList<string> args, ref int i)
    {
        // Two dashes mark the next option, so in --scene --verbose the scene has no value. A
        // single dash passes: --seed -5 reaches the number check and gets its more exact message.
        // A value that does start with two dashes can be given inline, as in --scene=--name.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            return null;
        }

        i++;
        return args[i];
    }

    /// <summary>
    /// On failure the options come back unchanged and error is set; Parse looks at error first and
    /// drops them.
    /// </summary>
    private static AppOptions WithValue(AppOptions options, string flag, string value, out string? error)
    {
        error = null;
        switch (flag)
        {
            case "--scene":
                return options with { Scene = value };
            case "--prefs":
                return options with { PrefsPath = value };
            case "--screenshot":
                return options with { ScreenshotPath = value };
            case "--replay":
                return options with { ReplayPath = value };
            case "--difficulty":
                // Level names ignore case, unlike flags: HARD gives 2.
                int? level = value.ToLowerInvariant() switch
                {
                    "easy" => 0,
                    "medium" => 1,
                    "hard" => 2,
                    _ => null,
                };
                if (level is null)
                {
                    error = $"--difficulty must be easy, medium or hard, not '{value}'.";
                    return options;
                }

                return options with { Difficulty = level };
            case "--seed":
                // NumberStyles.None accepts digits alone, so signs, spaces and separators fail, as
                // does a number too large for 64 bits.
                if (!ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed))
                {
                    error = $"--seed must be a whole number of 0 or more, not '{value}'.";
                    return options;
                }

                return options with { Seed = seed };
            // Handles --frames, the one flag left of those Parse sends here. A new value flag
            // needs its own case above, or its value would be read as a frame count.
            default:
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                {
                    error = $"--frames must be a whole number of 1 or more, not '{value}'.";
                    return options;
                }

                return options with { Frames = frames };
        }
    }

    private static string? CheckCombinations(AppOptions o)
    {
        // Comes first and returns either way, so --replay with --headless is accepted without
        // --frames. When several options clash, only the first in the order tested is named.
        if (o.ReplayPath is not null)
        {
            // The replay holds the battle, its difficulty, its seed and its length.
            string? clash = o.Scene is not null ? "--scene" : o.Difficulty is not null ? "--difficulty" : o.Seed is not null ? "--seed"
                : o.Frames is not null ? "--frames" : o.ScreenshotPath is not null ? "--screenshot" : null;
            return clash is null ? null : $"{clash} cannot be used with --replay; the replay holds its battle.";
        }

        if (o.Headless && o.Frames is null)
        {
            return "--headless needs --frames N (or --replay FILE).";
        }

        if (o.ScreenshotPath is not null && o.Frames is null)
        {
            return "--screenshot needs --frames N.";
        }

        if (o.Headless && o.ScreenshotPath is not null)
        {
            return "--screenshot needs a window; it cannot be used with --headless.";
        }

        if (o.Headless && o.Fullscreen)
        {
            return "--fullscreen needs a window; it cannot be used with --headless.";
        }

        return null;
    }
}
