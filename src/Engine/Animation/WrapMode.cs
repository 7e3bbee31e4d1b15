namespace FieldStrike.Engine.Animation;

/// <summary>What a clip does when its time runs past its length.</summary>
public enum WrapMode
{
    /// <summary>Plays once, leaves the last pose applied and stops.</summary>
    Once,
    /// <summary>Starts again from the beginning.</summary>
    Loop,
    /// <summary>Plays forwards, then backwards, and so on.</summary>
    PingPong,
    /// <summary>Holds the last pose and keeps playing (stays "playing" until stopped).</summary>
    ClampForever,
}

/// <summary>Which clock advances an animator or clip player.</summary>
public enum AnimationTimeMode
{
    /// <summary>Game time: a time scale of 0 freezes the animation.</summary>
    GameTime,
    /// <summary>Real time: runs on while the game is paused (menus shown over a paused game).</summary>
    UnscaledTime,
}
