using FieldStrike.Engine.Input;

namespace FieldStrike.EngineTests;

/// <summary>
/// A window device sees a key that went down and up between two polls only as a press event, not as a key
/// held at poll time: the input layer still turns it into one press.
/// </summary>
public sealed class WindowDeviceTapTests : UiTest
{
    /// <summary>Reports what a window's event queue would: keys down at poll time, and the presses since the last poll.</summary>
    sealed class WindowDevice : IInputDevice
    {
        public readonly HashSet<Key> Down = new();
        public readonly HashSet<Key> PressedSinceLastPoll = new();

        public bool ProvidesPointer => false;

        public void Poll(InputSnapshot state)
        {
            foreach (var k in Down) state.Keys[(int)k] = true;
            foreach (var k in PressedSinceLastPoll) state.KeysPressed[(int)k] = true;
            PressedSinceLastPoll.Clear();
        }
    }

    readonly WindowDevice device = new();

    public WindowDeviceTapTests() => Input.Device = device;

    public override void Dispose()
    {
        Input.Device = null;
        base.Dispose();
    }

    /// <summary>Per frame: "t" a press and release between the polls, "p" press and keep down, "r" release, "." nothing; then held/down/up seen.</summary>
    [Theory]
    [InlineData("t . .", "HD U -")]
    [InlineData("t t .", "HD HD U")]
    [InlineData("p . r", "HD H U")]
    // A press event while the key reads held: it went up and down again between the polls.
    [InlineData("p t r", "HD HD U")]
    [InlineData(". t . t", "- HD U HD")]
    public void A_key_pressed_and_released_between_two_frames_counts_as_one_press(string actions, string expected)
    {
        Input.Bindings.Define("Screenshot").Keys(Key.F2);
        var acts = actions.Split(' ');
        var want = expected.Split(' ');
        for (int f = 0; f < acts.Length; f++)
        {
            switch (acts[f])
            {
                case "t": device.PressedSinceLastPoll.Add(Key.F2); break;
                case "p": device.Down.Add(Key.F2); device.PressedSinceLastPoll.Add(Key.F2); break;
                case "r": device.Down.Remove(Key.F2); break;
            }
            Frames();
            string seen = (Input.GetKey(Key.F2) ? "H" : "") + (Input.GetKeyDown(Key.F2) ? "D" : "") + (Input.GetKeyUp(Key.F2) ? "U" : "");
            string named = (Input.GetButton("Screenshot") ? "H" : "") + (Input.GetButtonDown("Screenshot") ? "D" : "") + (Input.GetButtonUp("Screenshot") ? "U" : "");
            Assert.True((seen.Length == 0 ? "-" : seen) == want[f], $"frame {f}: expected {want[f]}, saw {seen}");
            Assert.Equal(seen, named);
        }
    }

    [Fact]
    public void A_used_press_is_seen_by_its_first_reader_only_and_only_in_its_frame()
    {
        device.PressedSinceLastPoll.Add(Key.Escape);
        Frames();
        Assert.True(Input.UseKeyDown(Key.Escape));
        Assert.False(Input.UseKeyDown(Key.Escape));
        Assert.True(Input.GetKeyDown(Key.Escape));
        Frames();
        Assert.False(Input.UseKeyDown(Key.Escape));
        device.PressedSinceLastPoll.Add(Key.Escape);
        Frames();
        Assert.True(Input.UseKeyDown(Key.Escape));
    }
}
