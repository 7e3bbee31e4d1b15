using FieldStrike.Engine;

namespace FieldStrike.Game.Npc;

/// <summary>Shared waits of whole centiseconds, so a random pause after each shot allocates nothing once warm.</summary>
internal static class RecoveryWaits
{
    const int Max = 1000;
    static readonly WaitSeconds?[] Cache = new WaitSeconds?[Max + 1];

    public static WaitSeconds Get(float seconds)
    {
        int cs = (int)MathF.Round(seconds * 100f);
        if (cs < 0) cs = 0;
        if (cs > Max) return new WaitSeconds(seconds);
        return Cache[cs] ??= new WaitSeconds(cs / 100f);
    }
}
