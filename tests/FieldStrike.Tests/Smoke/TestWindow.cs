using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace FieldStrike.Tests;

/// <summary>
/// The one window the windowed tests of this process draw in. Opening and closing a native window again
/// and again in one process crashes raylib now and then, so the window opens on first use, stays open for
/// every windowed test class (the hosts they run reuse it) and closes when the last of them is done.
/// </summary>
public sealed class TestWindow : IDisposable
{
    public const int Width = 640, Height = 360;

    bool open;

    /// <summary>Whether a display exists to open the window on.</summary>
    public static bool Available => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>How many times this process opened the window (once, or none without a display).</summary>
    public static int Opened { get; private set; }

    /// <summary>Opens the window unless it is open already, at its own size (a host run in it may have resized it).</summary>
    public void Open()
    {
        if (open)
        {
            if (Rl.GetScreenWidth() != Width || Rl.GetScreenHeight() != Height) Rl.SetWindowSize(Width, Height);
            return;
        }
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow);
        Rl.InitWindow(Width, Height, "FieldStrike tests");
        open = true;
        Opened++;
    }

    public void Dispose()
    {
        if (open) Rl.CloseWindow();
        open = false;
    }
}

/// <summary>The test classes that draw in <see cref="TestWindow"/>.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<TestWindow>
{
    public const string Name = "Window";
}
