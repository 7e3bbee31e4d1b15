namespace FieldStrike;

/// <summary>
/// One game per data folder: an exclusive lock on "fieldstrike.lock" inside it, held for the whole run.
/// The lock is the operating system's (an advisory file lock on Unix), so it ends with the process, a
/// killed one included: a crash never leaves the folder locked.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "fieldstrike.lock";

    /// <summary>The exit code of a copy that finds the folder in use.</summary>
    public const int InUseExitCode = 4;

    readonly FileStream stream;

    DataFolderLock(FileStream stream) => this.stream = stream;

    public enum Result { Taken, InUse, CannotWrite }

    /// <summary>Takes the lock of <paramref name="folder"/>; <paramref name="problem"/> says why not.</summary>
    public static Result TryTake(string folder, out DataFolderLock? taken, out string problem)
    {
        taken = null;
        problem = "";
        string path = Path.Combine(folder, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            taken = new DataFolderLock(stream);
            return Result.Taken;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = e.Message;
            return Result.CannotWrite;
        }
        catch (IOException e) when (File.Exists(path))
        {
            // The file is there and cannot be opened exclusively: another copy holds it.
            problem = e.Message;
            return Result.InUse;
        }
        catch (IOException e)
        {
            problem = e.Message;
            return Result.CannotWrite;
        }
    }

    public void Dispose() => stream.Dispose();
}
