/*
 * Turns a run's frames into a compact byte stream and back, keeping a mutable frame object as the
 * state both directions work from. The writing side passes the current frame and the one before to
 * Write, then uses CopyTo to make the current one the next baseline. The reading side keeps a
 * single frame that Read patches in place. Both must start from a fresh frame and handle frames in
 * the same order from the first, because a skipped frame would leave later unchanged groups with
 * wrong values.
 */
using System.Numerics;
using FieldStrike.Engine.Input;
using FieldStrike.Game.Player;

namespace FieldStrike.Replays;

/// <summary>
/// One recorded frame: its unscaled step, the screen size, what the devices reported, the player's
/// input record (when a mission was being played) and the state hash after the frame. Reused frame after
/// frame, so recording and playback allocate nothing.
/// </summary>
public sealed class ReplayFrame
{
    public float step;
    public int width, height;
    public readonly InputSnapshot devices = new();
    /// <summary>
    /// When false, the record below may still hold values from an earlier frame, so check this
    /// before using them.
    /// </summary>
    public bool hasRecord;
    public readonly InputRecord record = new();
    public ulong stateHash;

    public void CopyTo(ReplayFrame other)
    {
        other.step = step;
        other.width = width;
        other.height = height;
        devices.CopyTo(other.devices);
        other.hasRecord = hasRecord;
        record.CopyTo(other.record);
        other.stateHash = stateHash;
    }
}

/// <summary>
/// Writes and reads frames as changes from the frame before: a mask byte says which groups follow (step,
/// screen, buttons, pointer and axes, touches, record), then the state hash. Held keys and still mice
/// cost one byte and the hash.
/// </summary>
public static class ReplayFrameCodec
{
    /// <summary>
    /// One bit per group, so flags combine by OR: a frame with a changed key and a changed record
    /// has mask 4 + 32 + 64 = 100.
    /// </summary>
    const byte StepChanged = 1, ScreenChanged = 2, ButtonsChanged = 4, AxesChanged = 8, HasTouches = 16, HasRecord = 32, RecordChanged = 64;

    public static void Write(BinaryWriter w, ReplayFrame f, ReplayFrame previous)
    {
        byte mask = 0;
        // Comparing bit patterns makes a NaN equal to itself and tells 0 from -0, so playback gets
        // the exact step.
        if (Bits(f.step) != Bits(previous.step)) mask |= StepChanged;
        if (f.width != previous.width || f.height != previous.height) mask |= ScreenChanged;
        if (!SameButtons(f.devices, previous.devices)) mask |= ButtonsChanged;
        if (!SameAxes(f.devices, previous.devices)) mask |= AxesChanged;
        // Touches are not compared with the previous frame: the whole list is written whenever it
        // isn't empty.
        if (f.devices.Touches.Count > 0) mask |= HasTouches;
        if (f.hasRecord) mask |= HasRecord;
        // A record that follows a frame without one is written in full, even if its values match
        // the last one.
        if (f.hasRecord && (!previous.hasRecord || !f.record.SameAs(previous.record))) mask |= RecordChanged;
        w.Write(mask);
        if ((mask & StepChanged) != 0) w.Write(f.step);
        if ((mask & ScreenChanged) != 0) { w.Write(f.width); w.Write(f.height); }
        if ((mask & ButtonsChanged) != 0)
        {
            WriteBits(w, f.devices.Keys);
            WriteBits(w, f.devices.MouseButtons);
            WriteBits(w, f.devices.GamepadButtons);
        }
        if ((mask & AxesChanged) != 0)
        {
            var d = f.devices;
            WriteVector(w, d.MousePosition);
            WriteVector(w, d.MouseDelta);
            w.Write(d.MouseWheel);
            w.Write(d.GamepadConnected);
            for (int i = 0; i < d.GamepadAxes.Length; i++) w.Write(d.GamepadAxes[i]);
        }
        if ((mask & HasTouches) != 0)
        {
            var touches = f.devices.Touches;
            // The count must fit one byte, so the loop below stops at the same 255 and the count
            // matches the entries written.
            w.Write((byte)Math.Min(touches.Count, 255));
            for (int i = 0; i < touches.Count && i < 255; i++)
            {
                w.Write(touches[i].Id);
                WriteVector(w, touches[i].Position);
            }
        }
        if ((mask & RecordChanged) != 0)
        {
            w.Write(f.record.flags);
            for (int i = 0; i < InputRecord.ValueCount; i++) w.Write(f.record.values[i]);
        }
        // Written without a mask bit, so the smallest frame is 1 + 8 = 9 bytes.
        w.Write(f.stateHash);
    }

    /// <summary>Reads the next frame into <paramref name="f"/>, which holds the frame before on entry.</summary>
    public static void Read(BinaryReader r, ReplayFrame f)
    {
        // Groups must be read in the order Write emits them; one whose bit is clear leaves the
        // field in f as it was.
        byte mask = r.ReadByte();
        if ((mask & StepChanged) != 0) f.step = r.ReadSingle();
        if ((mask & ScreenChanged) != 0) { f.width = r.ReadInt32(); f.height = r.ReadInt32(); }
        var d = f.devices;
        if ((mask & ButtonsChanged) != 0)
        {
            ReadBits(r, d.Keys);
            ReadBits(r, d.MouseButtons);
            ReadBits(r, d.GamepadButtons);
        }
        if ((mask & AxesChanged) != 0)
        {
            d.MousePosition = ReadVector(r);
            d.MouseDelta = ReadVector(r);
            d.MouseWheel = r.ReadSingle();
            d.GamepadConnected = r.ReadBoolean();
            for (int i = 0; i < d.GamepadAxes.Length; i++) d.GamepadAxes[i] = r.ReadSingle();
        }
        // Cleared even without the touch bit, since that bit being clear means no touches, not
        // unchanged ones.
        d.Touches.Clear();
        if ((mask & HasTouches) != 0)
        {
            int n = r.ReadByte();
            for (int i = 0; i < n; i++) d.Touches.Add(new TouchPoint(r.ReadInt32(), ReadVector(r)));
        }
        f.hasRecord = (mask & HasRecord) != 0;
        if ((mask & RecordChanged) != 0)
        {
            f.record.flags = r.ReadUInt64();
            for (int i = 0; i < InputRecord.ValueCount; i++) f.record.values[i] = r.ReadSingle();
        }
        f.stateHash = r.ReadUInt64();
    }

    static int Bits(float v) => BitConverter.SingleToInt32Bits(v);

    static bool SameButtons(InputSnapshot a, InputSnapshot b) =>
        a.Keys.AsSpan().SequenceEqual(b.Keys) && a.MouseButtons.AsSpan().SequenceEqual(b.MouseButtons) &&
        a.GamepadButtons.AsSpan().SequenceEqual(b.GamepadButtons);

    static bool SameAxes(InputSnapshot a, InputSnapshot b)
    {
        if (a.MousePosition != b.MousePosition || a.MouseDelta != b.MouseDelta || Bits(a.MouseWheel) != Bits(b.MouseWheel) ||
            a.GamepadConnected != b.GamepadConnected) return false;
        for (int i = 0; i < a.GamepadAxes.Length; i++)
            if (Bits(a.GamepadAxes[i]) != Bits(b.GamepadAxes[i])) return false;
        return true;
    }

    /// <summary>
    /// Packs eight flags per byte, lowest bit first: 10 flags take 2 bytes, and index 9 is bit 1 of
    /// the second. No length is stored, so the reader's array must be equally long.
    /// </summary>
    static void WriteBits(BinaryWriter w, bool[] bits)
    {
        for (int i = 0; i < bits.Length; i += 8)
        {
            int b = 0;
            for (int j = 0; j < 8 && i + j < bits.Length; j++)
                if (bits[i + j]) b |= 1 << j;
            w.Write((byte)b);
        }
    }

    static void ReadBits(BinaryReader r, bool[] bits)
    {
        for (int i = 0; i < bits.Length; i += 8)
        {
            int b = r.ReadByte();
            for (int j = 0; j < 8 && i + j < bits.Length; j++) bits[i + j] = (b & (1 << j)) != 0;
        }
    }

    static void WriteVector(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    /// <summary>
    /// C# evaluates arguments left to right, so X is read before Y, as written.
    /// </summary>
    static Vector2 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());
}
