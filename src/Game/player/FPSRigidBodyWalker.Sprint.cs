/*
 * Decides when the player sprints and what it costs in stamina. UpdateSprint turns key presses
 * into sprintActive, the wish to sprint; UpdateStamina, called right after it, checks that wish
 * against stance, ground and movement and sets canRun, which UpdateSpeed obeys. All three sprint
 * modes share one path and differ in sprintDelay, which Start sets.
 */
using FieldStrike.Engine;

namespace FieldStrike.Game.Player;

public partial class FPSRigidBodyWalker
{
    void UpdateSprint(InputControl input, float now)
    {
        if (!allowSprinting) return;
        bool sprintInput = forwardSprintOnly ? inputY != 0f : inputY != 0f || inputX != 0f;
        float ts = GameTime.TimeScale;
        if (!sprintInput)
        {
            if (!input.sprintHold)
            {
                sprintActive = false;
                // A release while standing still still counts as one, or the next press would be taken for the old hold.
                if (!sprintEndState)
                {
                    sprintEnd = now;
                    sprintEndState = true;
                    sprintStartState = false;
                }
            }
        }
        else if (input.sprintHold)
        {
            if (!sprintStartState)
            {
                sprintStart = now;
                sprintStartState = true;
                sprintEndState = false;
                // sprintEnd is the previous release, so the difference is normally negative and
                // each new press flips the flag. Trace in toggle mode: press turns it on, release
                // keeps it, the next press turns it off.
                if (sprintEnd - sprintStart < sprintDelay * ts) sprintActive = !sprintActive;
            }
        }
        else if (!sprintEndState)
        {
            sprintEnd = now;
            sprintEndState = true;
            sprintStartState = false;
            // Here the difference is how long the key was held. Hold mode has delay 0, so a
            // release stops the sprint; toggle mode has 999, so it practically never does. With
            // 0.4, a 0.2 s tap keeps sprinting while a 1 s hold ends on release.
            if (sprintEnd - sprintStart > sprintDelay * ts) sprintActive = false;
        }

        if (sprintActive && input.reloadPress && !sprintReload && WeaponBehaviorComponent != null
            && WeaponBehaviorComponent.CheckForReload())
        {
            cancelSprint = true;
            sprintActive = false;
            WeaponBehaviorComponent.CheckForReload();
        }
    }

    void UpdateStamina(InputControl input, float dt)
    {
        float now = GameTime.Time;
        if (limitedSprint && staminaForSprintAmt <= 0f)
        {
            if (catchBreathSound && !breathFxState && FPSPlayerComponent != null)
            {
                PlayAtCamera(FPSPlayerComponent.catchBreath, 1f);
                breathFxState = true;
            }
            staminaDepleted = true;
        }
        // A cancelled sprint stays barred until the sprint flag is off and zoom is let go.
        if (!sprintActive && !input.zoomHold) cancelSprint = false;

        bool run = ((inputY > 0f && forwardSprintOnly) || (moving && !forwardSprintOnly)) && sprintActive
            && !crouched && !prone && !cancelSprint && grounded;
        if (run)
        {
            canRun = true;
            if (FPSPlayerComponent != null) FPSPlayerComponent.zoomed = false;
            sprintStopState = true;
            // Stamina is counted in seconds: a value of 4 lasts 4 s of running. The return below
            // skips regeneration during a run.
            if (limitedSprint && staminaForSprintAmt > 0f) staminaForSprintAmt = MathF.Max(0f, staminaForSprintAmt - dt);
            return;
        }
        if (sprintStopState)
        {
            // Stamped on the first step after a run, so the regeneration wait counts from the end
            // of the run.
            sprintStopTime = now;
            sprintStopState = false;
        }
        canRun = false;
        if (!limitedSprint) return;
        if (sprintRegenWait)
        {
            if (staminaDepleted)
            {
                if (now - sprintStopTime > sprintRegenTime)
                {
                    // With sprintRegenWait, exhausted stamina returns in one go after the wait;
                    // partly used stamina refills by 1 per second without waiting.
                    staminaForSprintAmt = staminaForSprint;
                    staminaDepleted = false;
                    breathFxState = false;
                }
            }
            else staminaForSprintAmt = MathF.Min(staminaForSprint, staminaForSprintAmt + dt);
        }
        else
        {
            staminaForSprintAmt = MathF.Min(staminaForSprint, staminaForSprintAmt + dt);
            if (staminaForSprintAmt > 0f) staminaDepleted = false;
            breathFxState = false;
        }
    }
}
