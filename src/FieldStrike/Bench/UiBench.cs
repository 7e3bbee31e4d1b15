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
/// frames with and without the UI, so that the difference is the painter's share of a frame. Also prints
/// the time spent inside the painter's call, its draw calls and the bytes it allocates. Options: --frames N per screen and kind (default 240),
/// --block N (default 20), --screenshots DIR (one PNG per screen, UI drawn).
/// </summary>
public sealed class UiBench : IBenchmark
{
    const float Step = 1f / 60f;

    public string Name => "ui";

    public string Description => "the UI painter alone: the HUD and the menus painted at 1280x720, ms per frame and draw calls";

    readonly record struct Figure(string Screen, double WithUiMs, double WithoutUiMs, double DrawMs, int DrawCalls, int Commands, double Bytes);

    public int Run(IReadOnlyList<string> args)
    {
        int frames = 240, block = 20;
        string? shots = null;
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
            tour.FrontEnd();
            tour.Click("Weapon");
            figures.Add(tour.Measure("armoury"));
            tour.FrontEnd();
            tour.Click("Play", "MainMenu");
            figures.Add(tour.Measure("mission select"));
            tour.Click("1", "LevelSelection/Pages/Page1");
            tour.Settle(200);
            figures.Add(tour.Measure("briefing"));
            tour.Mission(1);
            figures.Add(tour.Measure("HUD, mission 1"));
            tour.Complete(1);
            figures.Add(tour.Measure("mission complete"));
        }
        finally
        {
            window.Dispose();
            Log.WriteToConsole = true;
        }

        Console.WriteLine(FormattableString.Invariant(
            $"ui: 1280x720, {frames} frames of each screen with and without the UI, alternating in blocks of {block}"));
        foreach (var f in figures)
            Console.WriteLine(FormattableString.Invariant(
                $"  {f.Screen,-17} painter {f.WithUiMs - f.WithoutUiMs,6:0.000} ms/frame (frame {f.WithUiMs:0.000} with, {f.WithoutUiMs:0.000} without)   Draw() {f.DrawMs:0.000} ms   {f.DrawCalls,3} draw calls   {f.Commands,4} commands   {f.Bytes:0} bytes/frame"));
        Console.WriteLine("  target: 0.5 ms per frame and at most 10 draw calls per canvas");
        Runtime.Reset();
        return 0;
    }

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
            for (int i = 0; i < 300 && Input.Script.IsBusy; i++) Frame(true);
            Settle(60);
        }

        public void Mission(int mission)
        {
            MissionLauncher.StartMission(mission);
            for (int i = 0; i < 3000 && Scenes.ActiveIndex != GameScenes.GameplayIndex; i++) Frame(true);
            Settle(150);
        }

        public void Complete(int mission)
        {
            var group = Scenes.Active.FindByPath("LevelManager")!.Transform.GetChild(mission - 1);
            for (int i = 0; i < group.ChildCount; i++) group.GetChild(i).SceneObject.GetComponent<CharacterDamage>()?.ApplyDamage(1000f);
            Settle(400);
        }

        public Figure Measure(string screen)
        {
            double with = 0, without = 0, draw = 0, bytes = 0;
            int withFrames = 0, withoutFrames = 0;
            for (int i = 0; i < 2 * frames; i++)
            {
                bool ui = i / block % 2 == 0;
                clock.Restart();
                Runtime.RunFrame(Step);
                window.DrawEngineFrame(ui);
                Runtime.EndFrame();
                double ms = clock.Elapsed.TotalMilliseconds;
                if (ui) { with += ms; withFrames++; draw += window.UiDrawMs; bytes += window.UiDrawBytes; }
                else { without += ms; withoutFrames++; }
            }
            string? shot = shots == null ? null : Path.Combine(shots, screen.Replace(", ", "-").Replace(' ', '-') + ".png");
            Frame(true, shot);
            int commands = UiSystem.Current?.DrawList.Commands.Count ?? 0;
            return new Figure(screen, with / withFrames, without / withoutFrames, draw / withFrames, window.UiDrawCalls, commands, bytes / withFrames);
        }
    }
}
