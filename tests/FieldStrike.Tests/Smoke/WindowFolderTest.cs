using FieldStrike.Engine;

namespace FieldStrike.Tests;

/// <summary>
/// A windowed test with a data folder of its own: the runtime reset around it, the folder made first and
/// deleted after (kept with FIELDSTRIKE_KEEP_SMOKE=1, to look at the frames).
/// </summary>
public abstract class WindowFolderTest : IDisposable
{
    protected string Folder { get; }

    protected TestWindow Window { get; }

    protected WindowFolderTest(TestWindow window, string name)
    {
        Window = window;
        Folder = Path.Combine(Path.GetTempPath(), "fieldstrike-" + name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Runtime.Reset();
        Log.WriteToConsole = false;
        Application.DataFolder = Folder;
    }

    public void Dispose()
    {
        Runtime.Reset();
        GC.SuppressFinalize(this);
        if (Environment.GetEnvironmentVariable("FIELDSTRIKE_KEEP_SMOKE") == "1") return;
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
