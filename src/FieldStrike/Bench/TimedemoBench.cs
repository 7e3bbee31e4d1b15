using System.Globalization;
using FieldStrike.Engine.Hosting;
using FieldStrike.Replays;

namespace FieldStrike.Bench;

/// <summary>
/// <c>fieldstrike bench timedemo FILE [WxH]</c>: plays a replay in the window as fast as it draws and prints
/// the average frame rate, the 1 % low (the rate of the slowest 1 % of frames) and the slowest frame.
/// </summary>
internal sealed class TimedemoBench : IBenchmark
{
    public string Name => "timedemo";

    public string Description => "plays a replay (FILE) in the window as fast as it draws: average fps, 1 % low, slowest frame";

    public int Run(IReadOnlyList<string> args)
    {
        if (args.Count == 0)
        {
            Console.Error.WriteLine("fieldstrike: bench timedemo needs a replay file");
            return 2;
        }
        var size = args.Count > 1 ? CommandLine.Parse(["--window", args[1]]) : new LaunchOptions();
        var frames = new List<double>(1 << 16);
        var options = size with { Replay = args[0], Headless = false, TargetFps = 0 };
        var result = ReplayCommand.Play(options, Console.Out, frames);
        if (result.Player == null) return result.ExitCode;
        if (frames.Count == 0)
        {
            Console.WriteLine("timedemo: no frames timed");
            return result.ExitCode;
        }
        frames.Sort();
        double total = frames.Sum();
        int lowCount = Math.Max(1, frames.Count / 100);
        double lowMs = frames.Skip(frames.Count - lowCount).Average();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"timedemo: {frames.Count} frames at {options.Width}x{options.Height}: average {1000.0 * frames.Count / total:0.0} fps, 1 % low {1000.0 / lowMs:0.0} fps, slowest frame {frames[^1]:0.0} ms"));
        return result.ExitCode;
    }
}
