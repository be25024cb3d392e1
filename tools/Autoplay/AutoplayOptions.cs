using System.Globalization;

namespace OfficeGrudge.Autoplay;

/// <summary>What one autoplay run does; parsed from the command line.</summary>
public sealed record AutoplayOptions
{
    /// <summary>Simulated play time, in hours.</summary>
    public double Hours { get; init; } = 1;
    public int Seed { get; init; } = 1;
    public PolicyKind Policy { get; init; } = PolicyKind.Sensible;
    /// <summary>Quit and start again from the save file every this many simulated minutes; 0 never.</summary>
    public double RestartMinutes { get; init; }
    /// <summary>Simulated minutes the player stays away between quitting and starting again.</summary>
    public double AwayMinutes { get; init; }
    /// <summary>Folder for the report; null writes no files.</summary>
    public string? OutputFolder { get; init; }
    /// <summary>Unscaled seconds of one frame; the fixed step stays the game's own.</summary>
    public float FrameSeconds { get; init; } = 0.02f;
    /// <summary>
    /// How much longer than the ad itself (the sample ad's own length, read from the game) game
    /// time may stand still before it is a failure: the player's slowest look and the card's pop.
    /// </summary>
    public double PauseSlackSeconds { get; init; } = 2;
    /// <summary>A fault planted in the game through its test seam, to show that the checks catch it.</summary>
    public PlantedFault Fault { get; init; }
    /// <summary>The data folder to play on (kept after the run); null plays on a fresh one of its own.</summary>
    public string? DataFolder { get; init; }
    /// <summary>Keeps the data folder after the run (it is printed) instead of deleting it.</summary>
    public bool KeepData { get; init; }
    /// <summary>The element picked in the first game (0 metal … 4 earth); null picks one with the seed.</summary>
    public int? FirstElement { get; init; }
    /// <summary>Prints every press and every warning with its simulated time.</summary>
    public bool Trace { get; init; }
    /// <summary>A data folder (of an earlier run) whose files the run starts from, copied; null starts a new game.</summary>
    public string? FromFolder { get; init; }

    public const string Usage =
        "usage: Autoplay --hours H --seed S --out DIR [--policy sensible|collector|casual] [--restart-every MINUTES]\n" +
        "                [--away MINUTES] [--frame SECONDS] [--plant-fault none|collect-forgets-write]\n" +
        "                [--first-element 0-4] [--data DIR] [--keep-data] [--trace] [--from DATA-FOLDER]\n" +
        "       Autoplay chart OUT.png RUN_FOLDER…   (the boss level of several runs in one chart)";

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with the reason on a bad one.</summary>
    public static AutoplayOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AutoplayOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{name} needs a value");
            switch (name)
            {
                case "--hours": o = o with { Hours = Positive(name, Value()) }; break;
                case "--seed": o = o with { Seed = int.Parse(Value(), CultureInfo.InvariantCulture) }; break;
                case "--policy": o = o with { Policy = Enum<PolicyKind>(name, Value()) }; break;
                case "--restart-every": o = o with { RestartMinutes = NonNegative(name, Value()) }; break;
                case "--away": o = o with { AwayMinutes = NonNegative(name, Value()) }; break;
                case "--out": o = o with { OutputFolder = Value() }; break;
                case "--frame": o = o with { FrameSeconds = (float)Positive(name, Value()) }; break;
                case "--plant-fault": o = o with { Fault = Enum<PlantedFault>(name, Value()) }; break;
                case "--keep-data": o = o with { KeepData = true }; break;
                case "--data": o = o with { DataFolder = Path.GetFullPath(Value()) }; break;
                case "--trace": o = o with { Trace = true }; break;
                case "--from": o = o with { FromFolder = Value() }; break;
                case "--first-element":
                    var e = int.Parse(Value(), CultureInfo.InvariantCulture);
                    o = o with { FirstElement = e is >= 0 and <= 4 ? e : throw new ArgumentException("--first-element must be 0 … 4") };
                    break;
                default: throw new ArgumentException($"unknown option {name}");
            }
        }
        return o;
    }

    private static double Positive(string name, string text)
    {
        var v = double.Parse(text, CultureInfo.InvariantCulture);
        return v > 0 && double.IsFinite(v) ? v : throw new ArgumentException($"{name} must be a positive number");
    }

    private static double NonNegative(string name, string text)
    {
        var v = double.Parse(text, CultureInfo.InvariantCulture);
        return v >= 0 && double.IsFinite(v) ? v : throw new ArgumentException($"{name} must be 0 or more");
    }

    private static T Enum<T>(string name, string text) where T : struct, System.Enum
    {
        var key = text.Replace("-", "", StringComparison.Ordinal);
        return System.Enum.TryParse<T>(key, ignoreCase: true, out var v)
            ? v
            : throw new ArgumentException($"{name}: {text} is not one of {string.Join(", ", System.Enum.GetNames<T>())}");
    }
}

/// <summary>How the autoplayer plays.</summary>
public enum PolicyKind
{
    /// <summary>Collects at half, clocks off, buys the cheapest useful upgrade, fills the slots, fights when ready, takes ads and bubbles.</summary>
    Sensible,
    /// <summary>Only collects and clocks off: the wallet's growth with no spending, as a baseline.</summary>
    Collector,
    /// <summary>
    /// Keeps the game open and checks in for 2 minutes every 15: only then collects, buys the
    /// cheapest useful upgrade, takes at most one ad offer, pops the bubbles it sees and fights
    /// when nothing useful is affordable (one battle a check-in). An ad it started is watched to its end.
    /// </summary>
    Casual,
}

/// <summary>A fault planted through the game's test seam.</summary>
public enum PlantedFault
{
    None,
    CollectForgetsWrite,
}
