/*
 * Plays one scripted mission twice and compares the end states as text. Each ScriptedRun starts
 * the mission and steps through it while BeforeFrame feeds in keys and mouse moves by frame count.
 * State then writes health, HUD, time and the pose of each transform under the player and the
 * soldiers, one item a line. The test compares hashes of the two texts, and FirstDifference turns
 * a mismatch into the first line that differs.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using FieldStrike.Engine;
using FieldStrike.Engine.Input;

namespace FieldStrike.GameTests;

/// <summary>
/// The same mission with the same input, played twice in fresh engines, must end in the same state: the
/// player's pose and health, the HUD texts, the time left and every soldier's pose. A difference means
/// something reads the wall clock, an unseeded random source or the order of a hash set.
/// </summary>
public sealed class DeterminismTests
{
    /// <summary>
    /// Has to stay above 780, the last frame at which the script acts, or part of the input would
    /// never be played.
    /// </summary>
    const int Frames = 900;

    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    public void A_scripted_mission_played_twice_ends_in_the_same_state(int mission)
    {
        string first, second;
        // The using statement disposes the first run before the second is built, so the two
        // engines are never alive together.
        using (var run = new ScriptedRun()) first = run.Play(mission);
        using (var run = new ScriptedRun()) second = run.Play(mission);

        // The message is built even when the runs agree; FirstDifference then finds no differing
        // line and returns the line counts, which go unused.
        Assert.True(Hash(first) == Hash(second), "runs differ first at: " + FirstDifference(first, second));
    }

    static string Hash(string state) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(state)));

    static string FirstDifference(string a, string b)
    {
        var la = a.Split('\n');
        var lb = b.Split('\n');
        // Compares only the lines both texts have. If one text is the start of the other, the loop
        // finds nothing and the line counts tell them apart.
        for (int i = 0; i < Math.Min(la.Length, lb.Length); i++)
            if (la[i] != lb[i]) return la[i] + "  vs  " + lb[i];
        return "line count " + la.Length + " vs " + lb.Length;
    }

    sealed class ScriptedRun : MissionSceneTest
    {
        /// <summary>
        /// Belongs to the instance and starts at 0, so both runs meet the script at the same point.
        /// </summary>
        int frame;

        public string Play(int mission)
        {
            StartMission(mission);
            var start = Player.Transform.Position;
            string startTime = TimeText;
            Step(Frames);
            // The script must have done something, or equal states would prove nothing.
            Assert.True(Vector3Distance(start, Player.Transform.Position) > 1f, "the player did not move");
            Assert.NotEqual(startTime, TimeText);
            return State(mission);
        }

        static float Vector3Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b);

        // Walk, turn, jump, crouch, strafe and look up, at fixed frames.
        protected override void BeforeFrame()
        {
            // Input hangs on the frame count and not on elapsed time, so it falls on the same
            // frames in both runs.
            var keys = Input.Script;
            switch (frame)
            {
                case 10: keys.Press(Key.W); break;
                case 100: keys.Tap(Key.Space); break;
                case 240: keys.Press(Key.C); break;
                case 330: keys.Release(Key.C); break;
                // Releasing W in the same frame as pressing D turns the walk into a pure strafe,
                // with no frame of both or neither.
                case 400: keys.Release(Key.W); keys.Press(Key.D); break;
                case 520: keys.Tap(Key.Space); break;
                case 600: keys.Release(Key.D); keys.Press(Key.W); break;
                case 780: keys.Release(Key.W); break;
            }
            // 60 frames of 6 add up to 360 units of mouse travel to one side; the next line takes
            // back 50 times 4, or 200, and adds 100 on the other axis.
            if (frame is >= 30 and < 90) keys.MoveMouse(6f, 0f);
            if (frame is >= 420 and < 470) keys.MoveMouse(-4f, 2f);
            frame++;
        }

        string State(int mission)
        {
            var s = new StringBuilder();
            Pose(s, "player", Player.Transform);
            s.Append("health ").Append(F(Player.hitPoints)).Append('\n');
            s.Append("hud ").Append(TargetsText).Append(" | ").Append(HealthText).Append(" | ").Append(TimeText)
                .Append(" | ").Append(Hud.bullets?.Value).Append('\n');
            s.Append("time scale ").Append(F(GameTime.TimeScale)).Append(" since load ").Append(F(GameTime.TimeSinceSceneLoad)).Append('\n');
            var soldiers = Soldiers(mission);
            // Without soldiers their part of the comparison would pass without testing anything.
            Assert.NotEmpty(soldiers);
            foreach (var soldier in soldiers) Pose(s, soldier.SceneObject.Path, soldier.Transform);
            return s.ToString();
        }

        /// <summary>
        /// Walks the whole tree under t, parents before children, so a single bone out of place
        /// shows up under its own path.
        /// </summary>
        static void Pose(StringBuilder s, string name, Transform t)
        {
            s.Append(name).Append(' ').Append(V(t.Position)).Append(' ').Append(Q(t.Rotation)).Append('\n');
            for (int i = 0; i < t.ChildCount; i++) Pose(s, name + "/" + t.GetChild(i).SceneObject.Name, t.GetChild(i));
        }

        /// <summary>
        /// The R format writes a float so that it reads back as the same value, so even the
        /// smallest difference changes the text. The invariant culture keeps the decimal point
        /// apart from the commas between components.
        /// </summary>
        static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

        static string V(System.Numerics.Vector3 v) => F(v.X) + "," + F(v.Y) + "," + F(v.Z);

        static string Q(System.Numerics.Quaternion q) => F(q.X) + "," + F(q.Y) + "," + F(q.Z) + "," + F(q.W);
    }
}
