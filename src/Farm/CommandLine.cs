/*
 * Turns the argument list into an Options record in one pass, left to right. TryParse gives each
 * option a switch case, and those with a value take it through a local function that moves the
 * loop on. Faults inside the loop, thrown or returned, end in Fail, which sets the message and
 * yields false. Rules about combinations run after the loop, so the order of arguments doesn't
 * matter.
 */
using Farm.Engine;

namespace Farm;

/// <summary>Reads the program's arguments; any fault yields a message and no options.</summary>
public static class CommandLine
{
    /// <summary>
    /// Written by hand, apart from the switch in TryParse: an option added to one has to be added
    /// to the other.
    /// </summary>
    public const string Usage = """
        Usage: Farm [--script FILE] [--headless] [--data-dir DIR] [--lang vi|en]
                    [--clock YYYY-MM-DDTHH:MM:SS] [--keep-going] [--frames N] [--help]
               Farm --compile-art

        Without --script the game is played in a window, or with --headless without one
        until the game quits (or for N frames with --frames).

          --script FILE   run the commands in FILE against the game and exit
          --headless      no window and no audio; 60 simulated frames per second
          --data-dir DIR  the folder of the saved state (default: the user's data folder)
          --lang vi|en    the device language the game sees (default: the system's)
          --clock TIME    the device's local date and time at the first launch
                          (headless: it then moves only with simulated time)
          --keep-going    go on after a failed expect
          --frames N      without a script: run N frames, then quit
          --help          print this text
          --compile-art   parse the emoji the pictures use into the art folder, so no
                          start has to read an SVG (the build does this), then exit

        Exit codes: 0 every expect held, 1 an expect failed, 2 a script error, a bad
        command line or a data folder that cannot be used, 3 the game threw an exception,
        4 the game closed with changes it could not save.
        """;

    /// <summary>
    /// On true, error is null. On false, options is still non-null and holds whatever was read
    /// before the fault, so callers must go by the result. Help doesn't stop the parsing: "--help
    /// --bogus" fails on the unknown argument.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out Options options, out string? error)
    {
        options = new Options();
        error = null;
        // Holds only what stands in an option's place, since values are skipped by Value; a folder
        // named like an earlier value is no duplicate.
        var seen = new HashSet<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!seen.Add(arg) && arg.StartsWith("--", StringComparison.Ordinal))
                return Fail($"{arg} is given twice", out error);
            // Shares i with the loop, so taking the value also steps past it. In "--frames 600
            // --headless" it returns "600" and the loop goes on at "--headless". A following "--"
            // word counts as a missing value, so "--script --headless" fails instead of reading a
            // file of that name.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{arg} needs a value");
                return args[++i];
            }
            try
            {
                switch (arg)
                {
                    case "--help" or "-h": options = options with { Help = true }; break;
                    case "--headless": options = options with { Headless = true }; break;
                    case "--compile-art": options = options with { CompileArt = true }; break;
                    case "--keep-going": options = options with { KeepGoing = true }; break;
                    case "--script": options = options with { Script = Value() }; break;
                    case "--data-dir":
                        var dir = Value();
                        // Trimmed only for this test; the folder is kept as typed.
                        if (dir.Trim().Length == 0) throw new FormatException("--data-dir needs a folder");
                        options = options with { DataDir = dir };
                        break;
                    case "--lang":
                        var lang = Value();
                        if (lang is not ("vi" or "en")) throw new FormatException($"--lang takes vi or en, not '{lang}'");
                        options = options with { Language = lang };
                        break;
                    case "--clock":
                        var text = Value();
                        if (!MachineText.TryDate(text, "yyyy-MM-ddTHH:mm:ss", out var clock))
                            throw new FormatException($"--clock takes YYYY-MM-DDTHH:MM:SS, not '{text}'");
                        options = options with { Clock = clock };
                        break;
                    case "--frames":
                        var n = Value();
                        // Zero is refused here, so a non-null Frames is at least 1 and null means
                        // no limit was given.
                        if (!MachineText.TryCount(n, out long frames) || frames <= 0)
                            throw new FormatException($"--frames takes a number of frames above 0, not '{n}'");
                        options = options with { Frames = frames };
                        break;
                    default:
                        return Fail($"unknown argument '{arg}'", out error);
                }
            }
            catch (FormatException e)
            {
                return Fail(e.Message, out error);
            }
        }
        // Counts raw arguments, so even --help beside it is refused.
        if (options.CompileArt && args.Count > 1)
            return Fail("--compile-art takes no other argument", out error);
        if (options.Frames != null && options.Script != null)
            return Fail("--frames is for runs without a script; a script says how long it runs", out error);
        if (options.KeepGoing && options.Script == null)
            return Fail("--keep-going only applies to a --script run", out error);
        return true;
    }

    /// <summary>
    /// Returns false so that a caller can set the message and leave in one statement.
    /// </summary>
    private static bool Fail(string message, out string? error)
    {
        error = message;
        return false;
    }
}
