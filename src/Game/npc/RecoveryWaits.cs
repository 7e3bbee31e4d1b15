using FieldStrike.Engine;

namespace FieldStrike.Game.Npc;

/// <summary>Shared waits of whole centiseconds, made at once, so a random pause after each shot allocates nothing.</summary>
internal static class RecoveryWaits
{
    const int Max = 1000;
    static readonly WaitSeconds[] Cache = Make();

    static WaitSeconds[] Make()
    {
        var waits = new WaitSeconds[Max + 1];
        for (int cs = 0; cs <= Max; cs++) waits[cs] = new WaitSeconds(cs / 100f);
        return waits;
    }

    public static WaitSeconds Get(float seconds)
    {
        int cs = (int)MathF.Round(seconds * 100f);
        if (cs < 0) cs = 0;
        if (cs > Max) return new WaitSeconds(seconds);
        return Cache[cs];
    }
}
