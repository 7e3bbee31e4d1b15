using FieldStrike.Engine;
using FieldStrike.Engine.Storage;

namespace FieldStrike.Game.Settings;

/// <summary>
/// Reads of the desktop settings that check what they find: an absent key gives the default silently; a
/// value of the wrong type or out of range gives the default and one log line for that key.
/// </summary>
public static class StoredSettings
{
    const string Absent = "\u0001absent";
    static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    public static int ReadInt(string key, int defaultValue, int min, int max)
    {
        int v = Store.GetInt(key, int.MinValue);
        if (v == int.MinValue)
        {
            if (HeldAsOtherType(key, StoredType.Int)) Report(key, "is not a whole number", defaultValue);
            return defaultValue;
        }
        if (v < min || v > max)
        {
            // Read every frame by some callers: the message is built only the once it is written.
            if (!Reported.Contains(key)) Report(key, $"{v} is outside {min}..{max}", defaultValue);
            return defaultValue;
        }
        return v;
    }

    /// <summary>An on/off setting stored as 1 or 0.</summary>
    public static bool ReadFlag(string key, bool defaultValue) => ReadInt(key, defaultValue ? 1 : 0, 0, 1) == 1;

    public static float ReadFloat(string key, float defaultValue, float min, float max)
    {
        float v = Store.GetFloat(key, float.NaN);
        if (float.IsNaN(v))
        {
            // A stored NaN reads as NaN whatever the default; an absent key gives the default back.
            if (float.IsNaN(Store.GetFloat(key, 0f)) || HeldAsOtherType(key, StoredType.Float)) Report(key, "is not a number", defaultValue);
            return defaultValue;
        }
        if (!float.IsFinite(v) || v < min || v > max)
        {
            if (!Reported.Contains(key)) Report(key, $"{v} is outside {min}..{max}", defaultValue);
            return defaultValue;
        }
        return v;
    }

    /// <summary>The index in <paramref name="allowed"/> of the stored whole number; <paramref name="defaultIndex"/> otherwise.</summary>
    public static int ReadChoice(string key, int defaultIndex, int[] allowed)
    {
        int v = ReadInt(key, allowed[defaultIndex], int.MinValue + 1, int.MaxValue);
        int i = Array.IndexOf(allowed, v);
        if (i >= 0) return i;
        if (!Reported.Contains(key)) Report(key, $"{v} is not one of the choices", allowed[defaultIndex]);
        return defaultIndex;
    }

    /// <summary>The index in <paramref name="names"/> of the stored text; <paramref name="defaultIndex"/> otherwise.</summary>
    public static int ReadName(string key, int defaultIndex, string[] names)
    {
        string v = Store.GetString(key, Absent);
        if (v == Absent)
        {
            if (HeldAsOtherType(key, StoredType.String)) Report(key, "is not a text", names[defaultIndex]);
            return defaultIndex;
        }
        int i = Array.IndexOf(names, v);
        if (i >= 0) return i;
        if (!Reported.Contains(key)) Report(key, $"\"{v}\" is not one of the choices", names[defaultIndex]);
        return defaultIndex;
    }

    /// <summary>True when the key holds a value of a type other than <paramref name="expected"/>.</summary>
    static bool HeldAsOtherType(string key, StoredType expected) =>
        (expected != StoredType.Int && Store.GetInt(key, int.MinValue) != int.MinValue)
        || (expected != StoredType.Float && !float.IsNaN(Store.GetFloat(key, float.NaN)))
        || (expected != StoredType.String && Store.GetString(key, Absent) != Absent);

    public static void Report<T>(string key, string problem, T defaultValue)
    {
        if (Reported.Add(key)) Log.Warning($"stored \"{key}\" {problem}; using the default {defaultValue}");
    }

    /// <summary>A fresh process again: every key may report once more.</summary>
    internal static void ResetReports() => Reported.Clear();
}
