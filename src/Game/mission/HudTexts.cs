using System.Globalization;

namespace FieldStrike.Game.Mission;

/// <summary>
/// The HUD's readout formats. The mission controller and the complete screen parse these texts back, so
/// writing and reading live together here: targets "killed/total", health "h%", countdown "m:ss".
/// </summary>
public static class HudTexts
{
    public const string CountdownEnd = "0:00";

    // "a/b" texts (the target counter and the ammunition readout) are built once per pair: a row per
    // right-hand value, made when that value is first shown (a reload changes it; a shot does not).
    const int CachedLeft = 128, CachedRight = 2048;
    static readonly string?[]?[] PairRows = new string?[]?[CachedRight];

    public static string Targets(int killed, int total)
    {
        bool cached = killed is >= 0 and < CachedLeft && total is >= 0 and < CachedRight;
        if (cached && PairRows[total]?[killed] is { } text) return text;
        text = killed.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
        if (cached) (PairRows[total] ??= new string?[CachedLeft])[killed] = text;
        return text;
    }

    static readonly NumberTexts Counts = new(CachedRight, "");

    /// <summary>A plain count ("2"), built once per value.</summary>
    public static string Count(int n) => Counts.Get(n);

    const int CachedMinutes = 20;
    static readonly string?[] CountdownCache = new string?[CachedMinutes * 60];

    /// <summary>Minutes, then ":0" for a one-digit seconds value or ":" otherwise, then the seconds.</summary>
    public static string Countdown(int minutes, int seconds)
    {
        // The countdown ticks every second for up to 16 minutes: each text is built once per run.
        bool cached = minutes is >= 0 and < CachedMinutes && seconds is >= 0 and < 60;
        if (cached && CountdownCache[minutes * 60 + seconds] is { } text) return text;
        text = minutes.ToString(CultureInfo.InvariantCulture) + (seconds is > -10 and < 10 ? ":0" : ":")
            + seconds.ToString(CultureInfo.InvariantCulture);
        if (cached) CountdownCache[minutes * 60 + seconds] = text;
        return text;
    }

    /// <summary>Builds every countdown text from "0:00" up to the start at mission start, so no tick allocates.</summary>
    public static void PrepareCountdown(int minutes, int seconds)
    {
        int last = Math.Min(minutes * 60 + seconds, CachedMinutes * 60 - 1);
        for (int i = 0; i <= last; i++) Countdown(i / 60, i % 60);
    }

    const int CachedHealth = 1001;
    static readonly NumberTexts HealthTexts = new(CachedHealth, "%");

    public static string Health(int wholeHitPoints) => HealthTexts.Get(wholeHitPoints);

    /// <summary>Builds the health texts from "0%" up to <paramref name="upTo"/> at mission start, so no hit allocates.</summary>
    public static void PrepareHealth(int upTo)
    {
        for (int h = Math.Min(upTo, CachedHealth - 1); h >= 0; h--) Health(h);
    }

    /// <summary>Hit points to the nearest whole number, halves to the even neighbour (0.5 → 0, 1.5 → 2, 2.5 → 2).</summary>
    public static int RoundHalfEven(float value)
    {
        if (float.IsNaN(value)) return 0;
        double r = Math.Round((double)value, MidpointRounding.ToEven);
        return r >= int.MaxValue ? int.MaxValue : r <= int.MinValue ? int.MinValue : (int)r;
    }

    /// <summary>A whole text read as an integer (a count-up label).</summary>
    public static bool TryInteger(string? text, out int value)
    {
        value = 0;
        return text != null && int.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
            CultureInfo.InvariantCulture, out value);
    }

    /// <summary>The integer written before the first <paramref name="separator"/> (the whole text when there is none).</summary>
    public static bool TryIntegerBefore(string? text, char separator, out int value)
    {
        value = 0;
        if (text == null) return false;
        int at = text.IndexOf(separator);
        var part = at < 0 ? text.AsSpan() : text.AsSpan(0, at);
        return int.TryParse(part, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
            CultureInfo.InvariantCulture, out value);
    }

    /// <summary>The integer written after the first <paramref name="separator"/>, up to the end of the text.</summary>
    public static bool TryIntegerAfter(string? text, char separator, out int value)
    {
        value = 0;
        if (text == null) return false;
        int at = text.IndexOf(separator);
        if (at < 0) return false;
        return int.TryParse(text.AsSpan(at + 1), NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite,
            CultureInfo.InvariantCulture, out value);
    }

    /// <summary>Seconds left on a countdown text "m:ss" (minutes × 60 + seconds).</summary>
    public static bool TrySecondsLeft(string? text, out int seconds)
    {
        seconds = 0;
        if (!TryIntegerBefore(text, ':', out int m) || !TryIntegerAfter(text, ':', out int s)) return false;
        seconds = m * 60 + s;
        return true;
    }

    /// <summary>A number followed by a fixed suffix, each text built once for values below the cache size.</summary>
    sealed class NumberTexts(int size, string suffix)
    {
        readonly string?[] texts = new string?[size];

        public string Get(int n)
        {
            bool cached = n >= 0 && n < texts.Length;
            if (cached && texts[n] is { } text) return text;
            text = n.ToString(CultureInfo.InvariantCulture) + suffix;
            if (cached) texts[n] = text;
            return text;
        }
    }
}
