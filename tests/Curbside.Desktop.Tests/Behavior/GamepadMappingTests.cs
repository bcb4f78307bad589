/*
 * Checks that DesktopInput.TriggerFrom maps a raw axis of -1 to 1 onto 0 to 1, with overshoot
 * clamped and NaN read as rest.
 */
using Curbside.Desktop.Input;

namespace Curbside.Desktop.Tests.Behavior;

public class GamepadMappingTests
{
    [Theory]
    [InlineData(-1f, 0f)] // at rest
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 1f)] // pulled all the way
    [InlineData(1.2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void A_trigger_reads_0_at_rest_and_1_pulled(float raw, float expected) =>
        Assert.Equal(expected, DesktopInput.TriggerFrom(raw));
}
