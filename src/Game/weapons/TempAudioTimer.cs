using FieldStrike.Engine;
using FieldStrike.Engine.Audio;

namespace FieldStrike.Game.Weapons;

/// <summary>
/// On the pooled one-shot sound object: switches the object off once its clip has played (in game
/// seconds). The wait is a deadline checked each frame rather than a routine, so a sound allocates nothing.
/// </summary>
public class TempAudioTimer : Behaviour
{
    public AudioSource? aSource;
    [NotCopied] public SceneObject? obj;

    [NotCopied] float deactivateAt = float.PositiveInfinity;

    protected override void Awake()
    {
        obj = SceneObject;
        aSource ??= GetComponent<AudioSource>();
    }

    /// <summary>Starts the wait: the clip's length in game seconds, then the object is deactivated where it is.</summary>
    public void DeactivateTimer()
    {
        float length = aSource?.Clip?.Length ?? 0f;
        deactivateAt = GameTime.Time + length;
    }

    protected override void Update()
    {
        if (GameTime.Time < deactivateAt) return;
        deactivateAt = float.PositiveInfinity;
        obj?.SetActive(false);
    }
}
