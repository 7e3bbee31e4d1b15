using System.Reflection;

namespace FieldStrike.Replays;

/// <summary>
/// The replay file: a header (magic, format number, game version, how the run was launched, the stored
/// values it started from), the frames deflated, then a trailer (payload length, SHA-256 of the payload,
/// end magic). A cut file has no trailer; a changed byte breaks the checksum.
/// </summary>
public static class ReplayFormat
{
    public const int Format = 2;

    /// <summary>Exit code of a replay that cannot be played: truncated, altered, another version, not a replay.</summary>
    public const int RefusedExitCode = 3;

    /// <summary>Exit code of a replay that played but did not reach the recorded state.</summary>
    public const int DivergedExitCode = 1;

    public const string Extension = ".fsreplay";

    public static ReadOnlySpan<byte> Magic => "FSREPLAY"u8;

    public static ReadOnlySpan<byte> EndMagic => "FSRPEND!"u8;

    /// <summary>Payload length (8), checksum (32), end magic (8).</summary>
    public const int TrailerLength = 48;

    // Bounds that keep a damaged or hostile file from asking for absurd amounts of memory.
    public const long MaxFileBytes = 512L * 1024 * 1024;
    public const int MaxFrames = 60 * 60 * 60 * 12;
    public const int MaxText = 1024;
    public const int MaxStoreEntries = 256;

    /// <summary>The build that writes and reads replays; a replay is played only by the build that recorded it.</summary>
    public static string GameVersion { get; } =
        typeof(ReplayFormat).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(ReplayFormat).Assembly.GetName().Version?.ToString() ?? "unknown";
}

/// <summary>A replay file that cannot be played, with the line that says why.</summary>
public sealed class ReplayError(string message) : Exception(message);
