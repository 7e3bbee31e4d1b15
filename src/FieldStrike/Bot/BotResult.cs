using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace FieldStrike.Bot;

/// <summary>What the bot achieved in one mission, as a line of the bot's report and as one JSON object.</summary>
public sealed record BotResult
{
    public int Mission { get; init; }
    public int Seed { get; init; }

    /// <summary>complete, failed, or error (the run could not be played: see <see cref="Problem"/>).</summary>
    public string Outcome { get; init; } = "error";
    public int SecondsUsed { get; init; }
    public int SecondsLeft { get; init; }
    public int Kills { get; init; }
    public int Targets { get; init; }
    public int HeadShots { get; init; }
    public int Stars { get; init; }
    public int Health { get; init; }
    public int Shots { get; init; }
    public int Hits { get; init; }

    /// <summary>Wall-clock milliseconds the bot's own thinking took per frame: the median after the warm-up.</summary>
    public double ThinkMs { get; init; }
    public int Weapon { get; init; } = 1;

    /// <summary>The difficulty the enemies fought at.</summary>
    public string Difficulty { get; init; } = "Regular";
    public string? Replay { get; init; }
    public string? Problem { get; init; }

    [JsonIgnore]
    public bool Completed => Outcome == "complete";

    /// <summary>"mission 7: complete  time 2:41 (left 1:19)  kills 5/5  head shots 2  stars 3  health 46%  shots 88  hits 37".</summary>
    public string Line() => Outcome == "error"
        ? string.Create(CultureInfo.InvariantCulture, $"mission {Mission}: error  {Problem}")
        : string.Create(CultureInfo.InvariantCulture,
            $"mission {Mission}: {Outcome}  time {Clock(SecondsUsed)} (left {Clock(SecondsLeft)})  kills {Kills}/{Targets}  head shots {HeadShots}  stars {Stars}  health {Health}%  shots {Shots}  hits {Hits}");

    public static string Clock(int seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{Math.Max(0, seconds) / 60}:{Math.Max(0, seconds) % 60:00}");

    static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    public static BotResult? FromJson(string text)
    {
        try
        {
            return JsonSerializer.Deserialize<BotResult>(text, Json);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static string ToJson(IReadOnlyList<BotResult> results) =>
        JsonSerializer.Serialize(results, new JsonSerializerOptions(Json) { WriteIndented = true });
}
