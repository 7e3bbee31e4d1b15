using System.Globalization;

namespace FieldStrike;

/// <summary>Parses the command line. Unknown options and bad values are errors (exit code 2).</summary>
public static class CommandLine
{
    public const string Usage =
        """
        usage: fieldstrike [--data-dir DIR] [--mission N] [--scene INDEX|NAME] [--headless] [--frames N]
                           [--screenshot FILE.png [--force]] [--window WxH] [--fullscreen] [--touch] [--no-ads]
                           [--seed N] [--log FILE] [--dump-store] [--script FILE|-] [--dump-ui] [--help]
                           [--record DIR]
               fieldstrike --replay FILE [--headless|--window WxH] [--verify]
               fieldstrike bot [--missions LIST] [--campaign] [--seed N] [--jobs N] [--report FILE] [--window WxH] [--record DIR]
               fieldstrike bench NAME [ARGS]   (fieldstrike bench list: the benchmarks)
        """;

    public sealed class Error(string message) : Exception(message);

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        if (args.Count > 0 && args[0] == "bench")
            return o with { Bench = args.Skip(1).ToArray() };
        if (args.Count > 0 && args[0] == "bot")
            return o with { Bot = Bot.BotOptions.Parse(args.Skip(1).ToArray()) };
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count) throw new Error($"{a} needs a value");
                return args[++i];
            }
            int Number(int min, int max)
            {
                string v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
                    throw new Error($"{a} needs a whole number from {min} to {max}, not '{v}'");
                return n;
            }
            o = a switch
            {
                "--data-dir" => o with { DataDir = Value() },
                "--mission" => o with { Mission = Number(1, 30) },
                "--scene" => o with { Scene = Value() },
                "--headless" => o with { Headless = true },
                "--frames" => o with { Frames = Number(0, int.MaxValue) },
                "--screenshot" => o with { Screenshot = Value() },
                "--force" => o with { Force = true },
                "--window" => ParseWindow(o, Value()),
                "--fullscreen" => o with { Fullscreen = true },
                "--touch" => o with { Touch = true },
                "--no-ads" => o with { NoAds = true },
                "--seed" => o with { Seed = Number(int.MinValue, int.MaxValue) },
                "--log" => o with { LogFile = Value() },
                "--dump-store" => o with { DumpStore = true },
                "--dump-ui" => o with { DumpUi = true },
                "--script" => o with { Script = Value() },
                "--help" or "-h" => o with { Help = true },
                "--record" => o with { Record = Value() },
                "--replay" => o with { Replay = Value() },
                "--verify" => o with { Verify = true },
                _ => throw new Error($"unknown option '{a}'"),
            };
        }
        return o;
    }

    static LaunchOptions ParseWindow(LaunchOptions o, string value)
    {
        var parts = value.Split('x', 'X');
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int w) &&
            int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int h) &&
            w is >= 320 and <= 7680 && h is >= 200 and <= 4320)
            return o with { Width = w, Height = h };
        throw new Error($"--window needs WIDTHxHEIGHT (for example 1280x720), not '{value}'");
    }
}
