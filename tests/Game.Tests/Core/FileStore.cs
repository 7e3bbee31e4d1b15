using FieldStrike.Engine.Storage;

namespace FieldStrike.GameTests;

/// <summary>A real store file in a fresh temp folder, put in use, with a backend that fails on demand; deleted at the end.</summary>
internal sealed class FileStore : IDisposable
{
    public FileStore(Action<FailingBackend>? beforeOpen = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "fieldstrike-game-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        beforeOpen?.Invoke(Backend);
        Live = SqliteKeyValueStore.Open(Folder, faults: Backend);
        Store.Use(Live);
    }

    public string Folder { get; }

    public FailingBackend Backend { get; } = new();

    public SqliteKeyValueStore Live { get; }

    public string DbPath => Path.Combine(Folder, SqliteKeyValueStore.DefaultFileName);

    /// <summary>An int as the file holds it now, read by a second connection.</summary>
    public int FileInt(string key, int defaultValue)
    {
        using var other = SqliteKeyValueStore.Open(Folder);
        return other.GetInt(key, defaultValue);
    }

    /// <summary>A string as the file holds it now, read by a second connection.</summary>
    public string FileString(string key, string defaultValue)
    {
        using var other = SqliteKeyValueStore.Open(Folder);
        return other.GetString(key, defaultValue);
    }

    public void Dispose()
    {
        Store.Close();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
