/*
 * Checks when routines and repeating timers run, wait, stop and end as a scene is stepped frame by
 * frame. Each test first calls Build, which sets the host field, then starts work on that Host,
 * advances the clock with Step or StepSeconds, and reads the log or tick count the work left
 * behind. The later tests turn to the records behind routine handles. Those records are given back
 * when a routine ends and taken by later starts, so the tests cover allocation, counts and handles
 * that outlive their routine.
 */
using System.Collections;
using FieldStrike.Engine;
using FieldStrike.Engine.Testing;

namespace FieldStrike.EngineTests;

public class RoutineAndTimerTests : SceneTest
{
    sealed class Host : Behaviour
    {
        public readonly List<string> log = new();
        public int ticks;

        public IEnumerator Countdown()
        {
            // Writing the game time into the entry lets a test check when a step ran, not just
            // that it ran.
            log.Add("start " + GameTime.Time.ToString("0.00"));
            yield return new WaitSeconds(1f);
            log.Add("after 1s " + GameTime.Time.ToString("0.00"));
            // Yielding an enumerator runs it as part of this routine, so "done" is logged only
            // after Nested has waited its frame and finished.
            yield return Nested();
            log.Add("done");
        }

        IEnumerator Nested()
        {
            yield return null;
            log.Add("nested");
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                // Rises once within the start and once for each frame resumed, so a count that
                // stands still shows the routine has stopped.
                ticks++;
                yield return null;
            }
        }

        /// <summary>
        /// Started by its name through StartRepeating; the logged time shows on which game second
        /// each tick fell.
        /// </summary>
        public void UpdateTime() => log.Add("tick " + GameTime.Time.ToString("0.00"));
    }

    Host host = null!;

    void Build() => LoadScene(() => host = new SceneObject("host").AddComponent<Host>());

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_waits_game_seconds()
    {
        Build();
        host.StartRoutine("Countdown");
        Assert.Equal(["start 0.00"], host.log);
        StepSeconds(0.9f);
        Assert.Single(host.log);
        // This brings the clock to about 1.1 s, yet the entry must read 1.00: the routine resumes
        // in the frame where its second is up, not at the end of the step.
        StepSeconds(0.2f);
        Assert.Equal("after 1s 1.00", host.log[1]);
        Step(2);
        Assert.Equal(["start 0.00", "after 1s 1.00", "nested", "done"], host.log);
    }

    /// <summary>
    /// At scale 0.35 one frame adds 0.35/60 s, so 171 frames give 0.9975 s and 172 is the first
    /// count past the full second. The expected count is then 2, not 3, because Nested still has a
    /// frame to wait before it logs.
    /// </summary>
    [Theory]
    [InlineData(0f, 600, 1)]      // frozen: never resumes
    [InlineData(0.35f, 170, 1)]   // 170 frames * 0.35/60 = 0.99 s of game time: still waiting
    [InlineData(0.35f, 172, 2)]   // 1.003 s: resumed
    [InlineData(1f, 60, 2)]
    public void Game_time_waits_follow_the_time_scale(float scale, int frames, int expectedLines)
    {
        Build();
        GameTime.TimeScale = scale;
        host.StartRoutine("Countdown");
        Step(frames);
        Assert.Equal(expectedLines, host.log.Count);
    }

    [Fact]
    public void Real_time_waits_run_while_the_game_is_frozen()
    {
        Build();
        // With game time frozen, only a wait measured in real seconds can end; the 0.6 s stepped
        // below exceeds the 0.5 s wait.
        GameTime.TimeScale = 0f;
        bool done = false;
        host.StartRoutine(Wait(() => done = true));
        StepSeconds(0.6f);
        Assert.True(done);

        static IEnumerator Wait(Action onDone)
        {
            yield return new WaitRealSeconds(0.5f);
            onDone();
        }
    }

    [Fact]
    public void Routines_stop_by_name_and_with_their_object()
    {
        Build();
        host.StartRoutine("Forever");
        host.StartRoutine("Countdown");
        Step(3);
        host.StopRoutine("Forever");
        // Read after the stop, so any later rise would mean that the routine still runs.
        int ticks = host.ticks;
        Step(3);
        Assert.Equal(ticks, host.ticks);

        host.StartRoutine("Forever");
        // Deactivating the object ends its routines for good: making it active again must not
        // resume them.
        host.SceneObject.SetActive(false);
        // Taken after the restart, since starting Forever again adds a tick by itself.
        ticks = host.ticks;
        host.SceneObject.SetActive(true);
        Step(3);
        Assert.Equal(ticks, host.ticks);
        // Countdown had run only a few frames before the object was switched off, so two more
        // seconds would have carried it to "done" had it survived.
        StepSeconds(2f);
        Assert.DoesNotContain("done", host.log);
    }

    [Fact]
    public void A_repeating_timer_ticks_every_interval_freezes_at_time_scale_zero_and_cancels_by_name()
    {
        Build();
        host.StartRepeating("UpdateTime", 1f, 1f);
        Assert.True(host.IsTimerRunning("UpdateTime"));
        // The extra 0.05 s puts the third tick clearly inside the step, so rounding in the summed
        // frame times cannot push it out.
        StepSeconds(3.05f);
        Assert.Equal(["tick 1.00", "tick 2.00", "tick 3.00"], host.log);

        GameTime.TimeScale = 0f;
        StepSeconds(5f);
        Assert.Equal(3, host.log.Count);

        GameTime.TimeScale = 1f;
        // The clock stood at about 3.05 s through the freeze, so one more second passes 4.00 and
        // adds exactly one tick. The five frozen seconds are not caught up.
        StepSeconds(1f);
        Assert.Equal(4, host.log.Count);
        host.CancelTimer("UpdateTime");
        Assert.False(host.IsTimerRunning("UpdateTime"));
        StepSeconds(3f);
        Assert.Equal(4, host.log.Count);
    }

    [Fact]
    public void A_timer_naming_no_method_is_logged_not_thrown()
    {
        Build();
        host.StartRepeating("NoSuchMethod", 0f, 1f);
        // One frame lets the zero delay run out, so the check holds whether the name is looked up
        // at the start or at the first tick.
        Step();
        Assert.Contains(LogLines, l => l.Contains("NoSuchMethod"));
    }

    [Fact]
    public void A_routine_can_wait_for_another_routine()
    {
        Build();
        var inner = host.StartRoutine("Countdown");
        bool after = false;
        // Countdown needs one second and a further frame, so the waiter is still held at 0.5 s and
        // free by 1.5 s.
        host.StartRoutine(WaitFor(inner, () => after = true));
        StepSeconds(0.5f);
        Assert.False(after);
        StepSeconds(1f);
        Assert.True(after);

        static IEnumerator WaitFor(Routine r, Action then)
        {
            yield return r;
            then();
        }
    }

    /// <summary>A cached routine that does its work within its start and ends (as a shot's flash does).</summary>
    sealed class OneStep : IEnumerator
    {
        public int runs;
        public object? Current => null;
        /// <summary>
        /// Returning false on the first call ends the routine before it ever yields. Nothing marks
        /// the instance as used up, so one object can be started again and again, adding one to
        /// runs each time.
        /// </summary>
        public bool MoveNext()
        {
            runs++;
            return false;
        }
        public void Reset() { }
    }

    [Fact]
    public void A_routine_that_ends_within_its_start_allocates_nothing_once_one_has_run()
    {
        Build();
        var step = new OneStep();
        // A first start outside the measurement takes the one-time allocations, such as the
        // routine's record. It also makes the expected run count 1001 rather than 1000.
        host.StartRoutine(step, "MuzzFlash");
        long before = GC.GetAllocatedBytesForCurrentThread();
        Routine last = default;
        for (int i = 0; i < 1000; i++) last = host.StartRoutine(step, "MuzzFlash");
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(1001, step.runs);
        Assert.False(last.IsRunning);
        // No finished routine may stay in the live list, even though no frame has been stepped to
        // sweep it.
        Assert.Equal(0, Runtime.Routines.Count);
    }

    [Fact]
    public void Reused_routine_records_carry_nothing_over_to_the_next_routine()
    {
        Build();
        var step = new OneStep();
        for (int i = 0; i < 5; i++) host.StartRoutine(step, "MuzzFlash");
        // The next start takes a record a finished one gave back: it must wait its full second, answer to
        // its own name only, and stop when asked.
        var countdown = host.StartRoutine("Countdown");
        // Started from an enumerator, the routine is known by the name passed beside it, which is
        // what StopRoutine matches below.
        var forever = host.StartRoutine(host.Forever(), "Forever");
        // Both running routines may sit in records that once bore this name, so stopping it must
        // touch neither of them.
        host.StopRoutine("MuzzFlash");
        StepSeconds(0.5f);
        Assert.True(countdown.IsRunning);
        Assert.Equal(["start 0.00"], host.log);
        host.StopRoutine("Forever");
        int ticks = host.ticks;
        // Countdown has now had 1.2 s in all, enough to log its second entry, while the stopped
        // Forever must not have ticked.
        StepSeconds(0.7f);
        Assert.Equal(ticks, host.ticks);
        Assert.False(forever.IsRunning);
        Assert.Equal("after 1s 1.00", host.log[1]);
    }

    [Fact]
    public void Waiting_on_a_routine_that_ended_within_its_start_goes_on_at_once()
    {
        Build();
        var step = new OneStep();
        // An iterator cannot take ref or out parameters, so a one-element array carries the result
        // out.
        var flag = new bool[1];
        host.StartRoutine(WaitForOneStep(host, step, flag));
        // No frame is stepped before this check: the wait on an ended routine must be passed
        // within the outer StartRoutine call.
        Assert.True(flag[0]);
        Assert.Equal(1, step.runs);

        static IEnumerator WaitForOneStep(Host host, OneStep step, bool[] after)
        {
            yield return host.StartRoutine(step);
            after[0] = true;
        }
    }

    [Fact]
    public void A_routine_started_by_one_that_ends_within_its_start_still_runs_its_course()
    {
        Build();
        var started = new Routine[1];
        // The outer routine starts Countdown while its own start is still under way and then ends.
        // Giving back the outer record must not disturb the inner one, which still has over a
        // second to run.
        host.StartRoutine(StartsCountdown(host, started));
        var inner = started[0];
        Assert.True(inner.IsRunning);
        StepSeconds(1.1f);
        Step(2);
        Assert.Equal(["start 0.00", "after 1s 1.00", "nested", "done"], host.log);
        Assert.False(inner.IsRunning);

        static IEnumerator StartsCountdown(Host host, Routine[] started)
        {
            started[0] = host.StartRoutine("Countdown");
            yield break;
        }
    }

    /// <summary>A routine that waits one frame and ends (it lives across a frame, so its record is handed
    /// back at the frame's sweep rather than within its start).</summary>
    static IEnumerator OneFrame()
    {
        yield return null;
    }

    [Fact]
    public void A_routine_that_lives_across_frames_hands_its_record_back_and_the_next_start_allocates_nothing()
    {
        Build();
        var first = host.StartRoutine(OneFrame(), "Flash");
        Assert.True(first.IsRunning);
        // The routine resumes and ends in these frames, and the sweep then moves its record from
        // the live list to the spares.
        Step(2);
        Assert.False(first.IsRunning);
        Assert.Equal(0, Runtime.Routines.Count);
        Assert.True(Runtime.Routines.SpareCount >= 1);

        var body = new OneStep();
        // No warm-up start is needed here: the record handed back by the one-frame routine serves
        // the first start, and each later start reuses it in turn.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) host.StartRoutine(body, "MuzzFlash");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The ways a handle can still be used after its routine has ended; each one is run as a case
    /// of the test below.
    /// </summary>
    public enum StaleUse { Stop, StopThroughOwner, WaitFor }

    [Theory]
    [InlineData(StaleUse.Stop)]
    [InlineData(StaleUse.StopThroughOwner)]
    [InlineData(StaleUse.WaitFor)]
    public void A_stale_handle_neither_stops_nor_holds_up_the_routine_that_reused_its_record(StaleUse use)
    {
        Build();
        var stale = host.StartRoutine(OneFrame(), "Flash");
        Step(2);
        // The next start takes the ended routine's record.
        var forever = host.StartRoutine(host.Forever(), "Forever");
        Assert.True(forever.IsRunning);
        // Both handles lead to the same record, yet the old one must read as ended and nameless
        // while the new one reads as running.
        Assert.False(stale.IsRunning);
        Assert.Null(stale.Name);
        Assert.Equal("Forever", forever.Name);

        bool waited = false;
        switch (use)
        {
            case StaleUse.Stop: stale.Stop(); break;
            case StaleUse.StopThroughOwner: host.StopRoutine(stale); break;
            case StaleUse.WaitFor: host.StartRoutine(WaitFor(stale, () => waited = true)); break;
        }
        int ticks = host.ticks;
        Step(3);
        Assert.True(forever.IsRunning);
        // Exactly one tick a frame shows that Forever was neither stopped nor resumed twice in a
        // frame.
        Assert.Equal(ticks + 3, host.ticks);
        // The routine behind the stale handle is over, so the waiter goes on; had it waited on the
        // record's new owner it would never finish.
        if (use == StaleUse.WaitFor) Assert.True(waited);

        static IEnumerator WaitFor(Routine r, Action then)
        {
            yield return r;
            then();
        }
    }

    [Fact]
    public void A_routine_waiting_on_one_that_ends_goes_on_even_when_the_record_is_reused_in_between()
    {
        Build();
        bool after = false;
        host.StartRoutine(StartAndWait(host, () => after = true));
        // The inner routine (run after the waiter) ends at the next frame, and its record goes to one that
        // never ends: the waiter must see the routine it waited for as ended, not the new one as running.
        Step();
        Assert.False(after);
        // This start has to fall between the end of the inner routine and the waiter's next look
        // at it, which is why a single frame was stepped before it.
        host.StartRoutine(host.Forever(), "Forever");
        Step(2);
        Assert.True(after);

        static IEnumerator StartAndWait(Host host, Action then)
        {
            yield return host.StartRoutine(OneFrame(), "Inner");
            then();
        }
    }
}
