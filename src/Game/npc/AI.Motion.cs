using System.Numerics;
using FieldStrike.Engine;

namespace FieldStrike.Game.Npc;

public partial class AI
{
    // A turn runs per frame from these (no routine object per turn: turning starts every couple of seconds in a fight).
    [NotCopied] bool turnActive;
    [NotCopied] float turnStart;
    [NotCopied] float turnTime;
    [NotCopied] float turnSpeed;
    [NotCopied] bool turnAttacking;
    [NotCopied] Vector3 turnPoint;
    [NotCopied] float nextStepTime;

    // Headway towards the agent's goal.
    [NotCopied] Vector3 stuckGoal;
    [NotCopied] float stuckBest;
    [NotCopied] float stuckSince;
    [NotCopied] int replans;

    /// <summary>How many times the agent planned again or gave up its goal for making no headway.</summary>
    public int StuckRecoveries { get; private set; }

    /// <summary>
    /// Turns the NPC towards <paramref name="position"/> (or, when attacking, towards its live target) for up to
    /// <paramref name="time"/> seconds at <paramref name="rotationSpeed"/>; standing still while it turns.
    /// </summary>
    public void RotateTowards(Vector3 position, float rotationSpeed, float time, bool attacking)
    {
        turnActive = true;
        turnStart = GameTime.Time;
        turnTime = time;
        turnSpeed = rotationSpeed;
        turnAttacking = attacking;
        turnPoint = position;
        speedAmt = 0f;
        if (agent != null && agent.IsActiveAndEnabled) agent.IsStopped = true;
    }

    /// <summary>Stops a running turn.</summary>
    public void StopRotate()
    {
        turnActive = false;
        turning = false;
    }

    /// <summary>Moves towards <paramref name="p"/> at <see cref="speedAmt"/>; ignored while a shot sequence runs.</summary>
    public void TravelToPoint(Vector3 p)
    {
        if (!attackFinished || inert || agent == null || !agent.IsActiveAndEnabled) return;
        if (Vector3.DistanceSquared(p, stuckGoal) > 1f) ResetStuckWatch(p);
        agent.SetDestination(p);
        agent.IsStopped = false;
        agent.Speed = speedAmt;
        SetSpeed(speedAmt);
    }

    /// <summary>Chooses the animation state and the footstep interval from a speed.</summary>
    public void SetSpeed(float s)
    {
        bool hasPath = agent != null && agent.HasPath && !agent.IsStopped;
        if (s > walkSpeed && hasPath)
        {
            SetAnimState(2);
            stepInterval = runStepTime;
        }
        else if (s > 0f && hasPath)
        {
            SetAnimState(1);
            stepInterval = walkStepTime;
        }
        else
        {
            stepInterval = -1f;
            if (attackFinished && attackTime <= GameTime.Time) SetAnimState(0);
        }
    }

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        if (turnActive) UpdateTurn(dt);
        UpdateModelYaw(dt);
        PlayFootSteps();
        WatchHeadway();
    }

    void UpdateTurn(float dt)
    {
        if (cancelRotate || GameTime.Time - turnStart >= turnTime)
        {
            cancelRotate = false;
            StopRotate();
            return;
        }
        turning = true;
        Vector3 aim;
        if (turnAttacking && target != null && (target == playerTransform || TargetAIComponent != null && TargetAIComponent.IsActiveAndEnabled))
            aim = lastVisibleTargetPosition = target.Position + target.Up * targetEyeHeight;
        else if (turnAttacking && pursueTarget) aim = lastVisibleTargetPosition;
        else aim = lastVisibleTargetPosition = turnPoint;
        var d = aim - myTransform!.Position;
        if (d.X == 0f || d.Z == 0f)
        {
            StopRotate();
            return;
        }
        var look = MathX.LookRotation(Vector3.Normalize(new Vector3(d.X, 0f, d.Z)));
        var r = MathX.Slerp(myTransform.Rotation, look, dt * turnSpeed);
        myTransform.Rotation = MathX.Euler(0f, MathX.ToEuler(r).Y, 0f);
    }

    /// <summary>The model turns towards its moving or standing yaw, at most 180 degrees a second.</summary>
    void UpdateModelYaw(float dt)
    {
        if (objectWithAnims == null || objectWithAnims == myTransform) return;
        float goal = stepInterval > 0f ? movingYaw : idleYaw;
        if (yawAmt == goal) return;
        yawAmt = MathX.MoveTowards(yawAmt, goal, 180f * dt);
        objectWithAnims.LocalRotation = MathX.Euler(0f, yawAmt, 0f);
    }

    void PlayFootSteps()
    {
        float now = GameTime.Time;
        if (stepInterval <= 0f || now < nextStepTime) return;
        if (footSteps.Length > 0 && footstepSource != null)
        {
            footstepSource.Pitch = 1f;
            footstepSource.Volume = footStepVol;
            footstepSource.PlayOneShot(footSteps[GameRandom.Range(0, footSteps.Length)]);
        }
        nextStepTime = now + stepInterval;
    }

    void ResetStuckWatch() => ResetStuckWatch(agent != null && agent.HasPath ? agent.Destination : myTransform?.Position ?? default);

    void ResetStuckWatch(Vector3 goal)
    {
        stuckGoal = goal;
        // The first measurement along the new path sets the mark to beat.
        stuckBest = float.PositiveInfinity;
        stuckSince = GameTime.Time;
        replans = 0;
    }

    /// <summary>
    /// An agent that has not closed on its goal for <see cref="stuckTime"/> seconds plans its path again; if
    /// that does not help either, it gives the goal up: a patroller takes its next waypoint, anyone else stops.
    /// Headway is measured along the path, since a way round a building first leads away from the goal.
    /// </summary>
    void WatchHeadway()
    {
        if (agent == null || !agent.HasPath || agent.IsStopped || inert) return;
        float now = GameTime.Time;
        float d = agent.RemainingDistance;
        if (float.IsPositiveInfinity(stuckBest))
        {
            stuckBest = d;
            stuckSince = now;
            return;
        }
        if (d < stuckBest - stuckProgress)
        {
            stuckBest = d;
            stuckSince = now;
            replans = 0;
            return;
        }
        if (now - stuckSince < stuckTime || d <= pickNextDestDist) return;
        StuckRecoveries++;
        stuckSince = now;
        stuckBest = float.PositiveInfinity;
        if (replans++ == 0)
        {
            agent.ResetPath();
            agent.SetDestination(stuckGoal);
            return;
        }
        replans = 0;
        if (curWayPoint != null && waypointGroup != null && waypointGroup.wayPoints.Count > 1)
        {
            curWayPoint = PickNextWaypoint(curWayPoint, waypointGroup.wayPoints.IndexOf(curWayPoint));
            ResetStuckWatch(curWayPoint.Position);
            agent.SetDestination(curWayPoint.Position);
        }
        else
        {
            // Nowhere better to go: stand here as the new post rather than push against the obstacle.
            startPosition = myTransform!.Position;
            agent.ResetPath();
            SetSpeed(0f);
        }
    }
}
