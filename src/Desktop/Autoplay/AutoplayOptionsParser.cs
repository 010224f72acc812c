/*
 * Splits the command line in one pass: the options known here are folded into an AutoplayOptions
 * record, and the other arguments are collected in their order for the app's own parser. Each
 * helper turns one option's text into a checked value or throws OptionsError, so a returned record
 * has passed every range and format check. Rules that involve two options run after the loop,
 * which lets them stand in any order on the command line. The rest list is only handed out once
 * those rules hold.
 */
using System.Globalization;
using Brandtune.Desktop.Cli;

namespace Brandtune.Desktop.Autoplay;

/// <summary>
/// Takes the robot's and the window-less run's options out of a command line and leaves the
/// rest to <see cref="OptionsParser"/>; mistakes are <see cref="OptionsError"/>s as there.
/// </summary>
internal static class AutoplayOptionsParser
{
    /// <summary>
    /// The defaults named here (1, agree, no limit) are set in AutoplayOptions and the accepted
    /// options in the switch below, so a change there needs the same change in this text.
    /// </summary>
    public const string HelpText = """

        Player robot and window-less runs:
          --headless             no window and no sound card: 1/60 s frames on a manual
                                 clock, as fast as the machine allows
          --autoplay N           a robot plays N levels from the current one through
                                 pointer and key input, then the app exits
          --seed S               seed of the robot's choices (default 1)
          --consent agree|disagree
                                 the robot's answer to the consent popup (default agree)
          --report FILE          write one JSON object of the run's figures at exit
          --max-frames N         stop a headless run after N frames (default: no limit)
          --habits NAME=P,...    the robot's chances (0 to 1), e.g. ClaimWithVideo=0,WrongFirst=0.5;
                                 names: the properties of RobotHabits
        """;

    /// <summary>Splits <paramref name="args"/> into this record and what is left for the app's own parser.</summary>
    public static AutoplayOptions Extract(IReadOnlyList<string> args, out string[] rest)
    {
        var options = new AutoplayOptions();
        var left = new List<string>(args.Count);
        // The record alone cannot tell '--seed 1' from no seed at all, since 1 is the default, so
        // these flags remember that the option was typed.
        bool seedGiven = false;
        bool consentGiven = false;
        var reader = new OptionReader(args);
        while (reader.MoveNext())
        {
            string arg = reader.Argument;
            string name = reader.Name;
            switch (name)
            {
                case "--headless":
                    reader.NoValue();

                    options = options with { Headless = true };
                    break;
                case "--autoplay":
                    // The minimum of 1 leaves null as the only way to say that the robot plays
                    // nothing. This switch keeps the last value when an option is repeated.
                    options = options with { Levels = Number(name, reader.Value(), 1, 1_000_000) };
                    break;
                case "--seed":
                    options = options with { Seed = Number(name, reader.Value(), 0, int.MaxValue) };
                    seedGiven = true;
                    break;
                case "--consent":
                    options = options with { ConsentAgree = Consent(reader.Value()) };
                    consentGiven = true;
                    break;
                case "--report":
                    options = options with { ReportPath = ReportFile(reader.Value()) };
                    break;
                case "--habits":
                    // Replaces the whole set of habits: each value is read on top of fresh
                    // defaults, not on top of an earlier --habits.
                    options = options with { Habits = Habits(reader.Value()) };
                    break;
                case "--max-frames":
                    options = options with { FrameLimit = Number(name, reader.Value(), 1, int.MaxValue) };
                    break;
                default:
                    // Hands on the argument and not just the parsed name, because the app's parser
                    // reads it again from the start.
                    left.Add(arg);
                    break;
            }
        }

        // When both were typed, the message names --seed only.
        if ((seedGiven || consentGiven) && options.Levels is null)
        {
            throw new OptionsError($"option '{(seedGiven ? "--seed" : "--consent")}' only applies with '--autoplay'");
        }

        // Above zero means the option was given: Number accepts nothing below 1 for it, and 0 is
        // the record's default.
        if (options.FrameLimit > 0 && !options.Headless)
        {
            throw new OptionsError("option '--max-frames' only applies with '--headless'");
        }

        rest = [.. left];
        return options;
    }

    private static int Number(string name, string value, int min, int max)
    {
        // NumberStyles.None takes digits only, so '-5', '+5' and ' 5' fail here. A number too
        // large for int fails to parse as well and gets the same message as one outside the range.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
        {
            throw new OptionsError($"{name} '{value}' must be a whole number from {min} to {max}");
        }

        return n;
    }

    /// <summary>
    /// Reads 'ClaimWithVideo=0,WrongFirst=0.5' as two pairs and sets the properties of those names
    /// by reflection, ignoring case. Habits not named keep their defaults, and when a name comes
    /// twice the later pair wins.
    /// </summary>
    private static RobotHabits Habits(string value)
    {
        var habits = new RobotHabits();
        foreach (string pair in value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = pair.IndexOf('=');
            // An index of 0 ('=0.5') or -1 (no equals sign) leaves no name to look up, so both end
            // in the error below. The check for float keeps SetValue from being given a value of
            // the wrong type.
            var property = eq > 0 ? typeof(RobotHabits).GetProperty(pair[..eq], System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.IgnoreCase) : null;
            if (property is null || property.PropertyType != typeof(float))
            {
                throw new OptionsError($"--habits '{pair}': not NAME=CHANCE with a habit's name");
            }

            // The negated range also turns down NaN, which float.TryParse accepts: NaN fails both
            // comparisons, so testing for below 0 or above 1 would let it through.
            if (!float.TryParse(pair[(eq + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out float chance) || !(chance is >= 0 and <= 1))
            {
                throw new OptionsError($"--habits '{pair}': the chance must be a number from 0 to 1");
            }

            property.SetValue(habits, chance);
        }

        return habits;
    }

    /// <summary>
    /// The match is exact and case-sensitive, so 'Agree' is an error.
    /// </summary>
    private static bool Consent(string value) => value switch
    {
        "agree" => true,
        "disagree" => false,
        _ => throw new OptionsError($"--consent '{value}' must be 'agree' or 'disagree'"),
    };

    private static string ReportFile(string value)
    {
        // GetFullPath throws ArgumentException on an empty path or a null character; testing first
        // turns that into an option error the player can read.
        if (string.IsNullOrWhiteSpace(value) || value.IndexOf('\0') >= 0)
        {
            throw new OptionsError("--report needs a file path");
        }

        // Made absolute at once, so a later change of the current directory does not move the
        // report. A folder is refused now instead of at exit, when the run's figures would be
        // lost.
        string full = Path.GetFullPath(value);
        if (Directory.Exists(full))
        {
            throw new OptionsError($"--report '{value}' is a folder; give a file name");
        }

        return full;
    }
}
