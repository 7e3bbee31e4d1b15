namespace FieldStrike.Game.Mission;

/// <summary>The countdown each mission starts from: 2 minutes for the first, up to 16 for the last eight.</summary>
public static class CountdownTable
{
    /// <summary>The start text of the countdown of a mission, or null for a number outside 1..30.</summary>
    public static string? StartText(int mission) => mission switch
    {
        1 => "2:00",
        >= 2 and <= 4 => "3:00",
        >= 5 and <= 7 => "4:00",
        8 or 9 => "5:00",
        10 or 11 => "6:00",
        12 or 13 => "7:00",
        14 or 15 => "8:00",
        16 => "9:00",
        17 => "10:00",
        18 => "11:00",
        19 => "12:00",
        20 => "13:00",
        21 => "14:00",
        22 => "15:00",
        >= 23 and <= 30 => "16:00",
        _ => null,
    };
}
