using FieldStrike.Engine.Input;

namespace FieldStrike.Tests.Player;

public class MovementSpeedTests : PlayerSceneTest
{
    [Fact]
    public void Walking_forward_settles_at_four_units_per_second()
    {
        LoadPlayground();
        float z0 = Position.Z;
        Hold(Key.W);
        StepSeconds(1.5f);
        Assert.InRange(HorizontalSpeed, 3.95f, 4.05f);
        Assert.True(Position.Z > z0 + 4f);
    }
}
