using System.Collections;
using System.Numerics;
using FieldStrike.Engine;

namespace FieldStrike.Game.Npc;

public partial class AI
{
    static readonly WaitSeconds SceneSettleWait = new(1f);

    /// <summary>
    /// The attack routine, one pass every 0.3 s while a target is perceived: an alert shout and taunts,
    /// chasing on the navigation agent, turning to face the target within shooting range, and a shot
    /// sequence whenever the target stands inside range and straight ahead. Ends when the target is lost.
    /// The NPC keeps one routine object and starts it afresh for every engagement (only one runs at a time:
    /// the idle routine waits for it, and a hunter's is the only routine it has).
    /// </summary>
    public IEnumerator AttackTarget() => (attackRoutine ??= new AttackRoutine(this)).Begin();

    [NotCopied] AttackRoutine? attackRoutine;

    /// <summary>The attack routine's steps as a reusable enumerator, so an engagement allocates nothing.</summary>
    sealed class AttackRoutine(AI ai) : IEnumerator
    {
        const int Pass = 0, WoundUp = 1, Recovered = 2;
        int step;
        bool engaged;
        object? current;

        public AttackRoutine Begin()
        {
            step = Pass;
            engaged = false;
            current = null;
            return this;
        }

        public object? Current => current;

        public bool MoveNext()
        {
            switch (step)
            {
                case WoundUp:
                    ai.FireShot();
                    step = Recovered;
                    current = ai.ShotRecovery();
                    return true;
                case Recovered:
                    ai.EndShot();
                    step = Pass;
                    current = PassWait;
                    return true;
            }
            if (GameTime.TimeSinceSceneLoad < 1f)
            {
                current = SceneSettleWait;
                return true;
            }
            var outcome = ai.AttackPass(ref engaged);
            if (outcome == PassOutcome.Ended) return false;
            if (outcome == PassOutcome.Shoot)
            {
                step = WoundUp;
                current = ai.ShotWindUp;
                return true;
            }
            current = PassWait;
            return true;
        }

        public void Reset() => Begin();
    }

    enum PassOutcome { Continue, Shoot, Ended }

    /// <summary>One pass of the attack routine (its shot sequence is started by the caller when asked).</summary>
    PassOutcome AttackPass(ref bool engaged)
    {
        float now = GameTime.Time;
        if (target == null || TargetAIComponent != null && !TargetAIComponent.IsActiveAndEnabled && !huntPlayer
            || target.SceneObject.IsDestroyed || !target.SceneObject.ActiveInHierarchy)
        {
            damaged = false;
            heardPlayer = false;
            heardTarget = false;
            timeout = 0f;
            TargetAIComponent = null;
            if (!huntPlayer)
            {
                target = null;
                return PassOutcome.Ended;
            }
            return PassOutcome.Continue;
        }

        Voice(now, engaged);
        engaged = true;

        float d = Vector3.Distance(myTransform!.Position, target.Position);
        bool targetIsPlayer = IsPlayerOrLean(target);
        if (!huntPlayer)
        {
            if (heardPlayer && targetIsPlayer || heardTarget) SearchTarget();
            if (d > attackRangeAmt)
            {
                DropTarget();
                speedAmt = walkSpeed;
                return PassOutcome.Ended;
            }
        }
        else if (playerTransform != null)
        {
            target = playerTransform;
            TargetAIComponent = null;
            speedAmt = runSpeed;
            TravelToPoint(playerTransform.Position);
        }

        lastVisibleTargetPosition = pursueTarget && FPSWalker?.leanObj != null
            ? FPSWalker.leanObj.Transform.Position
            : target.Position + target.Up * targetEyeHeight;

        CanSeeTarget();
        // Out of the player's aim before anything else: no shot is started from inside it.
        if (StepAside(now)) return PassOutcome.Continue;

        if (!targetVisible)
        {
            seeingTarget = false;
            if (!huntPlayer && attackFinished)
            {
                if (now > timeout)
                {
                    heardPlayer = false;
                    heardTarget = false;
                    alertTaunt = false;
                    speedAmt = 0f;
                    if (agent != null && agent.IsActiveAndEnabled) agent.IsStopped = true;
                    DropTarget();
                    return PassOutcome.Ended;
                }
                SearchTarget();
            }
            return PassOutcome.Continue;
        }

        timeout = now + 6f;
        if (!seeingTarget)
        {
            seeingTarget = true;
            sightTime = now;
        }
        if (d <= shootRange)
        {
            if (!turning)
            {
                StopRotate();
                RotateTowards(lastVisibleTargetPosition, attackTurnSpeed, 2f, true);
            }
            speedAmt = 0f;
            HaltAgent();
        }
        else if (!huntPlayer) SearchTarget();
        speedAmt = runSpeed;

        var to = lastVisibleTargetPosition - Eye;
        var flatTo = new Vector3(to.X, 0f, to.Z);
        var fwd = myTransform.Forward;
        float a = MathX.Angle(new Vector3(fwd.X, 0f, fwd.Z), flatTo);
        if (d < shootRange && a < shootAngle)
        {
            if (attackFinished && now - sightTime >= reactionDelay)
            {
                BeginShot();
                return PassOutcome.Shoot;
            }
            HaltAgent();
        }
        return PassOutcome.Continue;
    }

    WaitSeconds ShotWindUp => shotWindUp != null && shotWindUp.Seconds == delayShootTime ? shotWindUp : shotWindUp = new WaitSeconds(delayShootTime);

    [NotCopied] WaitSeconds? shotWindUp;
    [NotCopied] bool seeingTarget;
    [NotCopied] float sightTime;
    [NotCopied] WaitSeconds? recoveryWait;
    [NotCopied] float recoverySeconds = float.NaN;

    /// <summary>The pause after a shot: the wind-up again plus a random part, rounded to 10 ms so the waits can be reused.</summary>
    WaitSeconds ShotRecovery()
    {
        float s = delayShootTime + GameRandom.Range(shotDuration, shotDuration + 0.75f);
        s = MathF.Round(s * 100f) / 100f;
        if (recoveryWait == null || s != recoverySeconds)
        {
            recoverySeconds = s;
            recoveryWait = RecoveryWaits.Get(s);
        }
        return recoveryWait;
    }

    /// <summary>One shot sequence: the attack pose, the wind-up, the shot, the pause after it.</summary>
    public IEnumerator Shoot()
    {
        BeginShot();
        yield return ShotWindUp;
        FireShot();
        yield return ShotRecovery();
        EndShot();
    }

    void BeginShot()
    {
        attackFinished = false;
        speedAmt = 0f;
        HaltAgent();
        SetAnimState(3);
        TriggerAttackAnim();
    }

    void FireShot()
    {
        NPCAttackComponent?.Fire();
        if (cancelAttackTaunt) vocalFx?.Stop();
        attackTime = GameTime.Time + 2f;
    }

    void EndShot()
    {
        attackFinished = true;
        SetAnimState(0);
    }

    void HaltAgent()
    {
        if (agent != null && agent.IsActiveAndEnabled) agent.IsStopped = true;
        SetSpeed(0f);
    }

    /// <summary>Runs to where the target is now (the given point is not used); forgets a target that is gone.</summary>
    public void SearchTarget(Vector3 position = default)
    {
        _ = position;
        if (!attackFinished) return;
        if (target != null && (IsPlayerOrLean(target) || TargetAIComponent != null && TargetAIComponent.IsActiveAndEnabled))
        {
            if (huntPlayer) return;
            speedAmt = runSpeed;
            TravelToPoint(ChaseGoal(target.Position));
        }
        else
        {
            timeout = 0f;
            damaged = false;
        }
    }

    void Voice(float now, bool engaged)
    {
        if (vocalFx == null) return;
        if (!engaged && !alertTaunt && alertSnds.Length > 0)
        {
            PlayVoice(alertSnds[GameRandom.Range(0, alertSnds.Length)], alertVol);
            alertTaunt = true;
            lastTauntTime = now;
            return;
        }
        if (tauntSnds.Length > 0 && now > lastTauntTime + tauntDelay && GameRandom.Value < tauntChance)
        {
            PlayVoice(tauntSnds[GameRandom.Range(0, tauntSnds.Length)], tauntVol);
            lastTauntTime = now;
        }
    }

    void PlayVoice(Engine.Audio.AudioClip clip, float volume)
    {
        vocalFx!.Clip = clip;
        vocalFx.Volume = volume;
        vocalFx.Pitch = GameRandom.Range(0.94f, 1f);
        vocalFx.Play();
    }

    /// <summary>Drops the target at once (it died or left the scene).</summary>
    internal void ForgetTarget()
    {
        DropTarget();
        if (!huntPlayer) return;
        target = playerTransform;
        targetEyeHeight = PlayerChestHeight;
    }
}
