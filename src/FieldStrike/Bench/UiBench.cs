/*
 * Walks the game through seven screens with scripted clicks and measures each one in a real
 * window. Run prepares the engine, the store and the scenes, then drives a Tour, whose navigation
 * methods bring up a screen and whose Measure returns a Figure for it. The steps depend on their
 * order, because each click needs the screen left by the step before. The table is printed only
 * after the window is closed.
 */
using System.Diagnostics;
using System.Globalization;
using FieldStrike.Content;
using FieldStrike.Engine;
using FieldStrike.Engine.Hosting;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.Raylib.Benchmarks;
using FieldStrike.Engine.Storage;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Ads;
using FieldStrike.Game.Core;
using FieldStrike.Game.Mission;
using FieldStrike.Game.Npc;

namespace FieldStrike.Bench;

/// <summary>
/// The UI painter alone, in a 1280x720 window: the main menu, settings, armoury, mission selection, the
/// briefing, the gameplay HUD of mission 1 and its complete screen, each drawn in alternating blocks of
/// frames without the UI, with it, and with it but every command drawn each frame (the painter's picture of an
/// unchanged opaque canvas turned off), so that the differences are the painter's share of a frame. Also prints
/// the time spent inside the painter's call, its draw calls and the bytes it allocates. Options: --frames N per
/// screen and kind (default 240), --block N (default 20), --screenshots DIR (one PNG per screen, UI drawn).
/// </summary>
public sealed class UiBench : IBenchmark
{
    /// <summary>
    /// Game time advances by this fixed amount per frame however long the frame really takes, so
    /// waits are counted in frames: 90 frames are 1.5 s of game time.
    /// </summary>
    const float Step = 1f / 60f;

    public string Name => "ui";

    public string Description => "the UI painter alone: the HUD and the menus painted at 1280x720, ms per frame and draw calls";

    /// <summary>
    /// The times and Bytes are averages per frame and Redraws is a total over the measured frames,
    /// while DrawCalls, Commands and Pictured describe one final frame.
    /// </summary>
    readonly record struct Figure(string Screen, double WithUiMs, double AllCommandsMs, double WithoutUiMs, double DrawMs, double DrawAllMs,
        int DrawCalls, int Commands, int Pictured, int Redraws, double Bytes);

    public int Run(IReadOnlyList<string> args)
    {
        int frames = 240, block = 20;
        string? shots = null;
        // Stops one short of the end because every option needs a value after it; a value that
        // fails its check leaves the default in place.
        for (int i = 0; i + 1 < args.Count; i++)
        {
            string next = args[i + 1];
            if (args[i] == "--frames" && int.TryParse(next, CultureInfo.InvariantCulture, out int f) && f > 1) frames = f;
            if (args[i] == "--block" && int.TryParse(next, CultureInfo.InvariantCulture, out int b) && b > 0) block = b;
            if (args[i] == "--screenshots") shots = next;
        }
        if (shots != null) Directory.CreateDirectory(shots);
        Log.WriteToConsole = false;
        Runtime.Reset();
        EngineSetup.InstallSystems();
        // The store is replaced before any scene loads, so what the screens read and write goes to
        // this fresh instance.
        Store.Use(new MemoryKeyValueStore());
        // No prompt or advertisement over the screens measured.
        Store.SetInt(StoreKeys.RateUs, 1);
        AdsNetwork.Mode = AdsMode.Off;
        ContentRegistry.RegisterScenes();
        var window = BenchWindow.Open(1280, 720, "ui bench");
        var tour = new Tour(window, frames, block, shots);
        var figures = new List<Figure>();
        try
        {
            tour.FrontEnd();
            figures.Add(tour.Measure("main menu"));
            tour.Click("Setting");
            figures.Add(tour.Measure("settings"));
            // Reloading the front end leaves the settings screen, so the next click starts from
            // the main menu again.
            tour.FrontEnd();
            tour.Click("Weapon");
            figures.Add(tour.Measure("armoury"));
            tour.FrontEnd();
            tour.Click("Play", "MainMenu");
            figures.Add(tour.Measure("mission select"));
            tour.Click("1", "LevelSelection/Pages/Page1");
            // The briefing gets 200 frames on top of the 60 that Click already waits.
            tour.Settle(200);
            figures.Add(tour.Measure("briefing"));
            tour.Mission(1);
            figures.Add(tour.Measure("HUD, mission 1"));
            tour.Complete(1);
            figures.Add(tour.Measure("mission complete"));
        }
        finally
        {
            // Runs even when a click finds no button and throws, so the window is closed and
            // logging restored before the exception leaves.
            window.Dispose();
            Log.WriteToConsole = true;
        }

        Console.WriteLine(FormattableString.Invariant(
            $"ui: 1280x720, {frames} frames of each screen without the UI, with it, and with every command drawn, alternating in blocks of {block}"));
        foreach (var f in figures)
            Console.WriteLine(FormattableString.Invariant(
                $"  {f.Screen,-17} painter {f.WithUiMs - f.WithoutUiMs,6:0.000} ms/frame (all commands {f.AllCommandsMs - f.WithoutUiMs,6:0.000}; frame {f.WithUiMs:0.000} with, {f.WithoutUiMs:0.000} without)   Draw() {f.DrawMs:0.000} ms (all commands {f.DrawAllMs:0.000})   {f.DrawCalls,3} draw calls   {f.Commands,4} commands, {f.Pictured,4} from the picture, {f.Redraws} redraws   {f.Bytes:0} bytes/frame"));
        Console.WriteLine("  target: 0.5 ms per frame and at most 10 draw calls per canvas");
        Runtime.Reset();
        return 0;
    }

    /// <summary>
    /// Holds the window and the measuring options for the whole walk. Its navigation methods all
    /// advance the game through Frame, with the UI drawn, so a screen is reached the same way
    /// whatever is measured later.
    /// </summary>
    sealed class Tour(BenchWindow window, int frames, int block, string? shots)
    {
        readonly Stopwatch clock = new();

        void Frame(bool ui, string? screenshot = null)
        {
            Runtime.RunFrame(Step);
            window.DrawEngineFrame(ui, screenshot);
            Runtime.EndFrame();
        }

        public void Settle(int count)
        {
            for (int i = 0; i < count; i++) Frame(true);
        }

        public void FrontEnd()
        {
            Runtime.LoadSceneNow(GameScenes.FrontEndIndex);
            Settle(90);
        }

        public void Click(string name, string? parentPath = null)
        {
            var button = UiAutomation.Find<Button>(name, parentPath) ?? throw new InvalidOperationException($"ui bench: no button '{name}'");
            UiAutomation.Click(button);
            // The scripted input plays out over several frames, so the game is run until the
            // script is idle, for at most 300 frames, before the new screen gets time to settle.
            for (int i = 0; i < 300 && Input.Script.IsBusy; i++) Frame(true);
            Settle(60);
        }

        public void Mission(int mission)
        {
            MissionLauncher.StartMission(mission);
            // Starting a mission does not switch scenes at once, so frames are run until the
            // gameplay scene is active, up to 3000 of them or 50 s of game time.
            for (int i = 0; i < 3000 && Scenes.ActiveIndex != GameScenes.GameplayIndex; i++) Frame(true);
            Settle(150);
        }

        public void Complete(int mission)
        {
            var group = Scenes.Active.FindByPath("LevelManager")!.Transform.GetChild(mission - 1);
            // Children of LevelManager are in mission order from index 0, so mission 1 is child 0.
            // Each direct child that has a CharacterDamage takes 1000 damage, others are passed
            // over, and the 400 frames that follow give the complete screen time to appear.
            for (int i = 0; i < group.ChildCount; i++) group.GetChild(i).SceneObject.GetComponent<CharacterDamage>()?.ApplyDamage(1000f);
            Settle(400);
        }

        /// <summary>
        /// Runs three times the requested frames, sorts their times by kind and divides by the
        /// number of frames each kind really got. One extra frame at the end supplies the
        /// screenshot and the counts.
        /// </summary>
        public Figure Measure(string screen)
        {
            // Kinds in turn, a block each: the UI as the game draws it, no UI, every command drawn.
            Span<double> ms = stackalloc double[3];
            Span<double> draw = stackalloc double[3];
            Span<int> count = stackalloc int[3];
            double bytes = 0;
            var painter = window.Painter;
            int redraws = painter.PictureRedraws;
            for (int i = 0; i < 3 * frames; i++)
            {
                // With blocks of 20, frames 0 to 19 are kind 0, 20 to 39 kind 1, 40 to 59 kind 2,
                // and 60 starts over. Interleaving spreads slow drift in machine speed over all
                // three kinds.
                int kind = i / block % 3;
                painter.CachePictures = kind != 2;
                clock.Restart();
                Runtime.RunFrame(Step);
                window.DrawEngineFrame(kind != 1);
                Runtime.EndFrame();
                ms[kind] += clock.Elapsed.TotalMilliseconds;
                // The kinds can get unequal shares: 250 frames in blocks of 20 give 260, 250 and
                // 240, so each sum needs its own divisor.
                count[kind]++;
                // Frames without the UI have no painter time to add, and bytes are gathered for
                // kind 0 only, the way the game draws.
                if (kind == 1) continue;
                draw[kind] += window.UiDrawMs;
                if (kind == 0) bytes += window.UiDrawBytes;
            }
            painter.CachePictures = true;
            // Taken before the extra frame below, so that frame's redraws are left out.
            redraws = painter.PictureRedraws - redraws;
            string? shot = shots == null ? null : Path.Combine(shots, screen.Replace(", ", "-").Replace(' ', '-') + ".png");
            // Drawn with the UI and the picture cache on, because the last measured frame may be
            // of another kind and the counts read next must describe normal drawing.
            Frame(true, shot);
            int commands = UiSystem.Current?.DrawList.Commands.Count ?? 0;
            // Kind 2 is passed before kind 1 here, following the order of Figure's parameters.
            return new Figure(screen, ms[0] / count[0], ms[2] / count[2], ms[1] / count[1], draw[0] / count[0], draw[2] / count[2],
                window.UiDrawCalls, commands, painter.PicturedCommands, redraws, bytes / count[0]);
        }
    }
}
