/*
 * Checks how gamepad state written to the scripted device reads back through Input. Each test sets
 * raw values on Dev, calls Frame so that they are sampled, then queries by pad index, where -1
 * asks for any pad. The assertions pin down the dead zone, the clamping, and how several pads
 * combine into one answer.
 */
using Platform.Devices;

namespace Platform.Tests.Devices;

public class GamepadTests : InputTest
{
    [Theory]
    [InlineData(GamepadAxis.LeftX, 0.14f, 0f)]
    [InlineData(GamepadAxis.LeftX, -0.149f, 0f)]
    [InlineData(GamepadAxis.LeftX, 0.15f, 0.15f)]   // at the dead zone: kept, not rescaled
    [InlineData(GamepadAxis.RightY, -0.6f, -0.6f)]
    [InlineData(GamepadAxis.LeftY, 3f, 1f)]
    [InlineData(GamepadAxis.LeftTrigger, 0.1f, 0f)]
    [InlineData(GamepadAxis.RightTrigger, -0.5f, 0f)] // triggers never go below 0
    [InlineData(GamepadAxis.RightTrigger, 0.8f, 0.8f)]
    [InlineData(GamepadAxis.RightTrigger, float.NaN, 0f)]
    public void Axes_have_a_dead_zone_and_their_ranges(GamepadAxis axis, float raw, float expected)
    {
        Dev.SetGamepadAxis(1, axis, raw);
        Frame();
        Assert.Equal(expected, Input.GetGamepadAxis(1, axis));
        Assert.Equal(expected, Input.GetGamepadAxis(-1, axis));
    }

    [Fact]
    public void Any_pad_reads_the_strongest_connected_pad_and_edges_per_pad()
    {
        Dev.SetGamepadAxis(0, GamepadAxis.LeftX, 0.4f);
        Dev.SetGamepadAxis(2, GamepadAxis.LeftX, -0.7f);
        Dev.SetGamepadButton(3, GamepadButton.FaceUp);
        Frame();
        // The largest magnitude wins and keeps its sign: 0.7 from pad 2 beats 0.4 from pad 0, so
        // the result is -0.7.
        Assert.Equal(-0.7f, Input.GetGamepadAxis(-1, GamepadAxis.LeftX));
        Assert.True(Input.GetGamepadButtonDown(-1, GamepadButton.FaceUp));
        Assert.True(Input.GetGamepadButton(3, GamepadButton.FaceUp));
        Assert.False(Input.GetGamepadButton(0, GamepadButton.FaceUp));
        Assert.True(Input.GamepadConnected(-1));
        Assert.False(Input.GamepadConnected(1));

        // Disconnecting pad 2 takes its -0.7 out of the comparison, which leaves pad 0's 0.4 as
        // the strongest.
        Dev.SetGamepadConnected(2, false);
        Dev.SetGamepadButton(0, GamepadButton.FaceUp);
        Frame();
        Assert.Equal(0.4f, Input.GetGamepadAxis(-1, GamepadAxis.LeftX));
        Assert.True(Input.GetGamepadButtonDown(-1, GamepadButton.FaceUp)); // pad 0's edge, though pad 3 held it already
        Assert.True(Input.GetGamepadButtonDown(0, GamepadButton.FaceUp));
        Assert.False(Input.GetGamepadButtonDown(3, GamepadButton.FaceUp));

        Assert.False(Input.GamepadConnected(4));
        Assert.Equal(0f, Input.GetGamepadAxis(-2, GamepadAxis.LeftX));
        // Matches the two indices no pad can have, 4 and -2, which read as neutral instead of
        // throwing.
        Assert.Equal(2, Log.Count(LogLevel.Warning));
    }
}
