using System.Numerics;

namespace FieldStrike.Game.Player;

/// <summary>
/// Writes the whole input record of a frame in place of the devices (the campaign bot, replays). Called
/// from <see cref="InputControl"/>'s frame update, on the main loop, before anything reads the record.
/// </summary>
public interface IInputRecordSource
{
    void Fill(InputControl record);
}

/// <summary>Told of every frame's finished input record (replay recorders); must not change it.</summary>
public interface IInputRecordListener
{
    void Taken(InputControl record);
}

/// <summary>
/// One frame of the input record as plain data: every flag of <see cref="InputControl"/> as one bit and
/// every number in a fixed order, so a recorder can store it and a replay can give it back unchanged.
/// </summary>
public sealed class InputRecord
{
    public const int ValueCount = 12;

    public ulong flags;
    public readonly float[] values = new float[ValueCount];

    public void CopyTo(InputRecord other)
    {
        other.flags = flags;
        Array.Copy(values, other.values, ValueCount);
    }

    public bool SameAs(InputRecord other)
    {
        if (flags != other.flags) return false;
        for (int i = 0; i < ValueCount; i++)
            if (BitConverter.SingleToInt32Bits(values[i]) != BitConverter.SingleToInt32Bits(other.values[i])) return false;
        return true;
    }
}

public partial class InputControl
{
    /// <summary>When set, writes the record each frame instead of the devices (see <see cref="IInputRecordSource"/>).</summary>
    public IInputRecordSource? recordSource;

    /// <summary>When set, sees each frame's finished record.</summary>
    public IInputRecordListener? recordListener;

    /// <summary>Number of flags in the record (each a bit of <see cref="InputRecord.flags"/>).</summary>
    public const int FlagCount = 60;

    /// <summary>Sets every record field to its value at rest (nothing held, no motion); the dead zone stays.</summary>
    public void ClearRecord()
    {
        float keep = deadzone;
        Load(Rest);
        deadzone = keep;
    }

    static readonly InputRecord Rest = new();

    public void Save(InputRecord r)
    {
        ulong f = 0;
        int bit = 0;
        void B(bool v) { if (v) f |= 1UL << bit; bit++; }
        B(fireHold); B(firePress); B(reloadPress); B(fireModePress); B(jumpHold); B(jumpPress); B(crouchHold);
        B(proneHold); B(sprintHold); B(zoomHold); B(zoomPress); B(leanLeftHold); B(leanRightHold); B(useHold);
        B(usePress); B(usePressUp); B(toggleCameraHold); B(toggleCameraDown); B(grenadeHold); B(deadzonePress);
        B(meleePress); B(flashlightPress); B(holsterPress); B(dropPress); B(bulletTimePress); B(moveHold);
        B(movePress); B(throwHold); B(helpPress); B(menuPress); B(pausePress); B(selectNextPress);
        B(selectPrevPress); B(selectGrenPress); B(selectWeap1Press); B(selectWeap2Press); B(selectWeap3Press);
        B(selectWeap4Press); B(selectWeap5Press); B(selectWeap6Press); B(selectWeap7Press); B(selectWeap8Press);
        B(selectWeap9Press); B(selectWeap0Press); B(leftHold); B(rightHold); B(forwardHold); B(backHold);
        B(xboxDpadLeftHold); B(xboxDpadRightHold); B(xboxDpadUpHold); B(xboxDpadDownHold); B(xboxDpadLeftPress);
        B(xboxDpadRightPress); B(xboxDpadUpPress); B(xboxDpadDownPress); B(xbdpLstate); B(xbdpRstate);
        B(xbdpUstate); B(xbdpDstate);
        r.flags = f;
        var v = r.values;
        v[0] = mouseWheel; v[1] = moveXButton; v[2] = moveYButton; v[3] = deadzone;
        v[4] = moveInput.X; v[5] = moveInput.Y; v[6] = lookInput.X; v[7] = lookInput.Y;
        v[8] = moveX; v[9] = moveY; v[10] = lookX; v[11] = lookY;
    }

    public void Load(InputRecord r)
    {
        var c = this;
        ulong f = r.flags;
        int bit = 0;
        bool B() => (f & (1UL << bit++)) != 0;
        c.fireHold = B(); c.firePress = B(); c.reloadPress = B(); c.fireModePress = B(); c.jumpHold = B();
        c.jumpPress = B(); c.crouchHold = B(); c.proneHold = B(); c.sprintHold = B(); c.zoomHold = B();
        c.zoomPress = B(); c.leanLeftHold = B(); c.leanRightHold = B(); c.useHold = B(); c.usePress = B();
        c.usePressUp = B(); c.toggleCameraHold = B(); c.toggleCameraDown = B(); c.grenadeHold = B();
        c.deadzonePress = B(); c.meleePress = B(); c.flashlightPress = B(); c.holsterPress = B(); c.dropPress = B();
        c.bulletTimePress = B(); c.moveHold = B(); c.movePress = B(); c.throwHold = B(); c.helpPress = B();
        c.menuPress = B(); c.pausePress = B(); c.selectNextPress = B(); c.selectPrevPress = B();
        c.selectGrenPress = B(); c.selectWeap1Press = B(); c.selectWeap2Press = B(); c.selectWeap3Press = B();
        c.selectWeap4Press = B(); c.selectWeap5Press = B(); c.selectWeap6Press = B(); c.selectWeap7Press = B();
        c.selectWeap8Press = B(); c.selectWeap9Press = B(); c.selectWeap0Press = B(); c.leftHold = B();
        c.rightHold = B(); c.forwardHold = B(); c.backHold = B(); c.xboxDpadLeftHold = B();
        c.xboxDpadRightHold = B(); c.xboxDpadUpHold = B(); c.xboxDpadDownHold = B(); c.xboxDpadLeftPress = B();
        c.xboxDpadRightPress = B(); c.xboxDpadUpPress = B(); c.xboxDpadDownPress = B(); c.xbdpLstate = B();
        c.xbdpRstate = B(); c.xbdpUstate = B(); c.xbdpDstate = B();
        var v = r.values;
        c.mouseWheel = v[0]; c.moveXButton = v[1]; c.moveYButton = v[2]; c.deadzone = v[3];
        c.moveInput = new Vector2(v[4], v[5]); c.lookInput = new Vector2(v[6], v[7]);
        c.moveX = v[8]; c.moveY = v[9]; c.lookX = v[10]; c.lookY = v[11];
    }
}
