/*
 * Turns the argument list into an AppOptions record, or into one line saying why it was refused.
 * TryParse walks the list by index and splits off an attached "=value", then matches the option
 * name in a switch. Options that need a value get it through TakeValue, which may move the index
 * on to the next argument, and then check its form. Refusals go through Fail, and the first one
 * ends the parse. Nothing is kept between calls, and whether options make sense together is not
 * checked here.
 */
using System.Globalization;

namespace Game.App;

/// <summary>Reads the command line into <see cref="AppOptions"/>; a bad line gives a reason for the usage message.</summary>
public static class AppOptionsParser
{
    /// <summary>
    /// Plain text that nothing ties to the switch in TryParse, so a new option has to be added in
    /// both places. TryParse has no case for --backend-only, --urls or --content-dir and answers
    /// them as unknown options. The indentation of the closing quotes is stripped from each line.
    /// </summary>
    public const string Usage = """
        Usage: HuntGame [options]
          --headless          run without a window or sound device
          --frames N          quit after N frames
          --seconds S         quit after S seconds
          --until-menu        headless: quit once the start-up is done and the main menu is up
          --screenshot FILE   write the last frame to FILE (PNG) before quitting
          --data-dir DIR      folder for preferences and other user data
          --server URL        backend base URL (http or https); without it a local backend runs in-process
          --bench-render      time the renderer against plain drawing of the same scene, then quit
          --bench-reserve     time a reserve view with 30 animals and the gun against plain drawing, then quit
          --show-stats        show frame time, draw calls and triangles, and log them once a second
          --uncapped          draw frames as fast as they come, whatever the frame-rate setting (timing with --show-stats)
          --log FILE          append every log line, information included, to FILE
          --scene NAME        start in the scene NAME (e.g. WidgetGallery, Lodge_01, District_01; TestReserve hosts a hunt session; HunterTest walks a hunter in District_01, HunterTest/Intro, /Scope and /BulletTime show its camera; DebugCharacters shows the development rigs and bot; GunRange fires the gun kinds in a hosted session)
          --help              show this text
        HuntGame --backend-only [--urls http://127.0.0.1:PORT] [--data-dir DIR] [--content-dir DIR]
                              run only the local backend until Ctrl+C; DIR of --content-dir holds its rules
                              (backend.json, items.json ...; default: the content folder beside the program)
        """;

    /// <summary>
    /// An empty list succeeds with the defaults. A repeated option overwrites the earlier one, so
    /// "--frames 5 --frames 9" gives 9. On false, options still holds what was read before the bad
    /// argument. --help does not stop the parse, so a bad argument after it still fails.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out AppOptions options, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        options = new AppOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? value = null;
            var eq = arg.IndexOf('=');
            // The first "=" splits, so later ones stay in the value, as in a URL's query.
            // Requiring eq > 2 leaves at least one character of name after the dashes: "--log=a"
            // splits at 5, while "--=a" stays whole and ends as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                value = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            switch (arg)
            {
                // The null guard makes a switch refuse an attached value: "--headless=no" falls to
                // the default case instead of turning headless on.
                case "--headless" when value is null:
                    options = options with { Headless = true };
                    break;
                case "--bench-render" when value is null:
                    options = options with { BenchRender = true };
                    break;
                case "--bench-reserve" when value is null:
                    options = options with { BenchReserve = true };
                    break;
                case "--show-stats" when value is null:
                    options = options with { ShowStats = true };
                    break;
                case "--uncapped" when value is null:
                    options = options with { Uncapped = true };
                    break;
                case "--until-menu" when value is null:
                    options = options with { UntilMenu = true };
                    break;
                case "--help" or "-h" when value is null:
                    options = options with { ShowHelp = true };
                    break;
                case "--frames":
                    if (!TakeValue(args, ref i, ref value, arg, out error)) return false;
                    // NumberStyles.None takes digits alone, so signs, spaces and separators fail,
                    // as does a number too big for an int.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                        return Fail($"{arg} needs a whole number of at least 1, not '{value}'", out error);
                    options = options with { Frames = frames };
                    break;
                case "--seconds":
                    if (!TakeValue(args, ref i, ref value, arg, out error)) return false;
                    // Invariant culture keeps "1.5" the same on every machine. The parser can also
                    // yield NaN or infinity; !(seconds > 0) catches NaN, which "seconds <= 0"
                    // would let through.
                    if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds)
                        || !(seconds > 0) || double.IsInfinity(seconds))
                        return Fail($"{arg} needs a positive number of seconds, not '{value}'", out error);
                    options = options with { Seconds = seconds };
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, ref value, arg, out error)) return false;
                    options = options with { ScreenshotPath = value };
                    break;
                case "--scene":
                    if (!TakeValue(args, ref i, ref value, arg, out error)) return false;
                    options = options with { Scene = value };
                    break;
                case "--log":
                    if (!TakeValue(args, ref i, ref value, arg, out error)) return false;
                    options = options with { LogPath = value };
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, ref value, arg, out error)) return false;
                    // TakeValue refuses empty text, so an empty DataDirectory still means that no
                    // folder was given.
                    options = options with { DataDirectory = value! };
                    break;
                case "--server":
                    if (!TakeValue(args, ref i, ref value, arg, out error)) return false;
                    if (!Uri.TryCreate(value, UriKind.Absolute, out var url) || (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps))
                        return Fail($"{arg} needs an http or https URL, not '{value}'", out error);
                    // A password on the command line lands in shell histories and process lists, and the request
                    // layer would send it with every call; the backend's own login is the way in.
                    if (url.UserInfo.Length > 0)
                        return Fail($"{arg} must not carry a user name or password in the address", out error);
                    options = options with { ServerUrl = url };
                    break;
                default:
                    // Quotes args[i], not arg, so the message shows the argument as typed, with
                    // any "=value" part.
                    return Fail($"unknown option '{args[i]}'", out error);
            }
        }
        return true;
    }

    /// <summary>
    /// Leaves an attached value in place, otherwise takes the next argument. On true, value is
    /// neither null nor empty.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, ref string? value, string name, out string error)
    {
        error = "";
        if (value is null)
        {
            // A following "--" word counts as the next option, so "--log --headless" fails. A
            // single dash passes, and the attached form skips this test.
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                return Fail($"{name} needs a value", out error);
            // Moves the caller's index onto the value so the loop steps past it: with "--frames 60
            // --headless", i goes 0 to 1 here, then 2.
            value = args[++i];
        }
        // Reached by "--log=" or by an empty quoted argument.
        if (value.Length == 0) return Fail($"{name} needs a value", out error);
        return true;
    }

    /// <summary>
    /// Returns false so that callers can set the error and leave in one statement.
    /// </summary>
    private static bool Fail(string message, out string error)
    {
        error = message;
        return false;
    }
}
