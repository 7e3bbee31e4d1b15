using System.Numerics;
using System.Reflection;
using FieldStrike.Game.Player;

namespace FieldStrike.GameTests;

/// <summary>
/// The input record as replays store it: every public input field of <see cref="InputControl"/> survives a
/// save and a load, so a field added to the record but not to the replay is caught here.
/// </summary>
public sealed class InputRecordReplayTests
{
    static IEnumerable<FieldInfo> RecordFields() =>
        typeof(InputControl).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(bool) || f.FieldType == typeof(float) || f.FieldType == typeof(Vector2));

    public static TheoryData<string> FieldNames
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var f in RecordFields()) data.Add(f.Name);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(FieldNames))]
    public void Each_field_survives_a_save_and_a_load_and_no_other_field_changes(string name)
    {
        var field = typeof(InputControl).GetField(name)!;
        var from = new InputControl();
        object value = field.FieldType == typeof(bool) ? true : field.FieldType == typeof(float) ? 0.375f : new Vector2(-0.25f, 0.5f);
        field.SetValue(from, value);
        var record = new InputRecord();
        from.Save(record);

        var to = new InputControl();
        to.Load(record);

        Assert.Equal(value, field.GetValue(to));
        foreach (var other in RecordFields())
            if (other != field) Assert.Equal(other.GetValue(new InputControl()), other.GetValue(to));
    }

    [Fact]
    public void The_record_holds_every_flag_in_its_bits()
    {
        int flags = RecordFields().Count(f => f.FieldType == typeof(bool));
        Assert.Equal(InputControl.FlagCount, flags);
        Assert.True(flags <= 64);
    }
}
