using FieldStrike.Engine.Storage;
using FieldStrike.Game.Ads;

namespace FieldStrike.Replays;

/// <summary>How a recorded process was started and what it ended in: all a replay needs besides its frames.</summary>
public sealed record ReplayHeader
{
    public string GameVersion { get; init; } = ReplayFormat.GameVersion;

    public int Seed { get; init; }

    /// <summary>The mission this run played (1-30).</summary>
    public int Mission { get; init; }

    /// <summary>The mission given on the command line (0: none), else the scene name or index to start on (empty: the start scene).</summary>
    public int StartMission { get; init; }

    public string StartScene { get; init; } = "";

    public bool Touch { get; init; }

    /// <summary>Which advertisements the run showed (a house ad over the game changes what a frame does).</summary>
    public AdsMode Ads { get; init; }

    /// <summary>The playtest keys (F9, F10) were on.</summary>
    public bool TestHooks { get; init; }

    /// <summary>The frame the mission run began (the frames before it are the menus since the start).</summary>
    public int RunStartFrame { get; init; }

    public int FrameCount { get; init; }

    /// <summary>complete, failed, left (the scene was left) or quit.</summary>
    public string Outcome { get; init; } = "";

    /// <summary>State hash after the last frame.</summary>
    public ulong FinalHash { get; init; }

    /// <summary>The stored values the process started from (the game's keys only).</summary>
    public IReadOnlyList<StoredEntry> Store { get; init; } = [];
}
