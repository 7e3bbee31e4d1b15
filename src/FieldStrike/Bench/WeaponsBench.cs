using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Input;
using FieldStrike.Game.Mission;
using FieldStrike.Game.Weapons;

namespace FieldStrike.Bench;

/// <summary>
/// The heaviest firing case, headless on mission 1: the automatic SMG3 given nine pellets a shot and a
/// bottomless magazine, fired for 10 s at the street (impacts, marks, shells, tracers), against the same
/// frames with the trigger released. Prints the cost added per frame and the bytes allocated per frame.
/// </summary>
internal sealed class WeaponsBench : IBenchmark
{
    public string Name => "weapons";

    public string Description => "headless frame cost added by 10 s of automatic fire with pellets, impacts, marks, shells and tracers";

    const int Frames = 600;

    public int Run(IReadOnlyList<string> args)
    {
        SmgPlayerSetup.FreshGame();
        MissionLauncher.StartMission(1);
        Runtime.Step(HostOptions.HeadlessStep);
        for (int i = 0; i < 200; i++) Runtime.Step(HostOptions.HeadlessStep);

        var rack = FindRack();
        var gun = rack.CurrentWeaponBehaviorComponent!;
        gun.projectileCount = 9;
        var script = Input.Script;
        var player = gun.FPSPlayerComponent!;

        void Frame()
        {
            // Bottomless: the magazine never runs dry, so every frame of the run is a firing frame. The
            // soldiers' return fire is kept from ending the run: a dead player drops the gun and stops firing.
            gun.bulletsLeft = gun.bulletsPerClip;
            player.hitPoints = 100f;
            Runtime.Step(HostOptions.HeadlessStep);
        }

        // Warm up both ways (JIT, pools filled, the first marks and shells out).
        for (int i = 0; i < 240; i++) Frame();
        script.Press(MouseButton.Left);
        for (int i = 0; i < 240; i++) Frame();
        script.Release(MouseButton.Left);
        for (int i = 0; i < 60; i++) Frame();

        var idle = FrameSample.Measure(Frames, Frame);
        script.Press(MouseButton.Left);
        int shotsBefore = gun.bulletsJustFired;
        var firing = FrameSample.Measure(Frames, Frame);
        script.Release(MouseButton.Left);
        Runtime.Reset();
        Log.WriteToConsole = true;

        Console.WriteLine($"weapons: mission 1, SMG3 with 9 pellets a shot, {Frames} frames (10 s) of automatic fire against {Frames} idle frames");
        Console.WriteLine($"  idle frame median {idle.MedianMs:0.0000} ms, firing {firing.MedianMs:0.0000} ms (p95 {firing.P95Ms:0.0000}, max {firing.MaxMs:0.000})");
        Console.WriteLine($"  added per frame: {firing.MedianMs - idle.MedianMs:0.0000} ms median, {firing.P95Ms - idle.P95Ms:0.0000} ms at p95 (target well under 0.2)");
        Console.WriteLine($"  allocated per frame: firing {firing.BytesPerCall:0.0} bytes, idle {idle.BytesPerCall:0.0} bytes on average (target 0); shots in the string {gun.bulletsJustFired - shotsBefore}");
        Console.WriteLine($"  frames that allocated: firing {firing.AllocatingCalls} of {Frames} (largest {firing.MaxBytes} bytes), idle {idle.AllocatingCalls} of {Frames} (largest {idle.MaxBytes} bytes)");
        return 0;
    }

    static PlayerWeapons FindRack()
    {
        foreach (var root in Scenes.Active.RootObjects)
            if (root.GetComponentInChildren<PlayerWeapons>() is { } rack) return rack;
        throw new InvalidOperationException("no weapon rack in the gameplay scene");
    }
}
