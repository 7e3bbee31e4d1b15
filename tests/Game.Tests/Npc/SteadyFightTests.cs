using System.Numerics;

namespace FieldStrike.GameTests;

/// <summary>A fight that has settled in costs no garbage: perception, target choice, shots, hits and the player's readouts.</summary>
public class SteadyFightTests : NpcSceneTest
{
    [Fact]
    public void A_steady_fight_allocates_nothing_per_frame()
    {
        // Two guards shoot at the player in the open and at the companion beside him, who shoots back;
        // nobody can die, so the fight goes on as long as the test wants.
        Plan("Guard1", new Vector3(0f, 0f, 10f), 180f);
        Plan("Guard2", new Vector3(6f, 0f, 12f), 205f);
        Plan("Mate", new Vector3(-3f, 0f, 1f), 0f, faction: 1);
        LoadArena();
        // The recording backend of the tests keeps a log of every sound; the game's own backends keep none.
        Engine.Audio.AudioSystem.Instance.Backend = new Engine.Audio.SilentAudioBackend();
        Vitals.invulnerable = true;
        foreach (var name in new[] { "Guard1", "Guard2", "Mate" }) Damage(name).hitPoints = Damage(name).initialHitPoints = 1e9f;
        var rifles = new[] { Rifle("Guard1"), Rifle("Guard2"), Rifle("Mate") };

        // Alerts, first sight, pools and readouts warm up.
        StepSeconds(8f);
        float[] lastShot = new float[rifles.Length];
        for (int i = 0; i < rifles.Length; i++) lastShot[i] = rifles[i].shootStartTime;
        int shots = 0;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 60 * 6; f++)
        {
            Step();
            for (int i = 0; i < rifles.Length; i++)
            {
                if (rifles[i].shootStartTime == lastShot[i]) continue;
                lastShot[i] = rifles[i].shootStartTime;
                shots++;
            }
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(shots >= 12, $"the fight went on: {shots} shots in 6 s");
        Assert.True(Npc("Mate").target != null && Npc("Guard1").target != null, "everyone is still engaged");
        Assert.Equal(0, allocated);
    }
}
