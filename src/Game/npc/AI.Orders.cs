using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Audio;

namespace FieldStrike.Game.Npc;

public partial class AI
{
    /// <summary>
    /// The player's use action on this NPC: a friend that takes orders switches between following the
    /// player and holding its current spot (at most once per 0.5 s), and says so.
    /// </summary>
    public void CommandNPC()
    {
        float now = GameTime.Time;
        if (factionNum != 1 || !followOnUse) return;
        CountJokePress(now);
        if (now - commandedTime < 0.5f) return;
        orderedMove = false;
        cancelRotate = false;
        commandedTime = now;
        if (attackFinished && !turning && playerTransform != null)
        {
            StopRotate();
            RotateTowards(playerTransform.Position, 10f, 2f, false);
        }

        bool jokeRunning = jokeFx != null && now - jokePlaying < jokeFx.Length;
        if (!followPlayer)
        {
            if (!jokeRunning) PlayOrderLine(followFx1, followFx2);
            followPlayer = true;
        }
        else
        {
            if (!jokeRunning) PlayOrderLine(stayFx1, stayFx2);
            startPosition = myTransform!.Position;
            followPlayer = false;
        }
    }

    /// <summary>Presses less than 0.5 s apart are counted; more than <see cref="jokeActivate"/> of them earn a joke line.</summary>
    void CountJokePress(float now)
    {
        if (jokeFx == null) return;
        jokeCount = now - talkedTime < 0.5f ? jokeCount + 1 : 0;
        talkedTime = now;
        if (jokeCount <= jokeActivate) return;
        PlayOrderLine(jokeFx, jokeFx2);
        jokePlaying = now;
        jokeCount = 0;
    }

    void PlayOrderLine(AudioClip? a, AudioClip? b)
    {
        var clip = b == null || (a != null && GameRandom.Value < 0.5f) ? a : b;
        if (clip == null || vocalFx == null) return;
        vocalFx.Pitch = GameRandom.Range(0.94f, 1f);
        vocalFx.Volume = vocalVol;
        vocalFx.Clip = clip;
        vocalFx.Play();
    }

    /// <summary>Orders a move to <paramref name="position"/>; the next idle pass takes the NPC there.</summary>
    public void GoToPosition(Vector3 position, bool runToPos)
    {
        startPosition = position;
        orderedMove = runToPos;
        cancelRotate = true;
    }
}
