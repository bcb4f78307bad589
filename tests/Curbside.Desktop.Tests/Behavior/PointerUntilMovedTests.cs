using System.Numerics;
using Curbside.Desktop.Input;

namespace Curbside.Desktop.Tests.Behavior;

public class PointerUntilMovedTests
{
    private static readonly Vector2 Middle = new(640f, 360f);
    private static readonly Vector2 FarLeft = new(8f, 300f);

    [Fact]
    public void Where_the_display_first_puts_the_pointer_reads_mid_window_until_the_pointer_moves_from_there()
    {
        var pointer = new PointerUntilMoved();

        // Nothing reported yet, then the window opens over a pointer resting far to the left.
        Assert.Equal(Middle, pointer.Read(Vector2.Zero, pressed: false, Middle));
        Assert.Equal(Middle, pointer.Read(FarLeft, pressed: false, Middle));
        Assert.Equal(Middle, pointer.Read(FarLeft, pressed: false, Middle));
        Assert.False(pointer.Moved);

        // A pixel's move is the player's: the real place from then on, wherever it goes.
        var moved = FarLeft + new Vector2(1f, 0f);
        Assert.Equal(moved, pointer.Read(moved, pressed: false, Middle));
        Assert.Equal(FarLeft, pointer.Read(FarLeft, pressed: false, Middle));
        Assert.True(pointer.Moved);
    }

    [Fact]
    public void A_press_without_a_move_lands_where_the_pointer_really_is()
    {
        var pointer = new PointerUntilMoved();
        Assert.Equal(Middle, pointer.Read(FarLeft, pressed: false, Middle));
        Assert.Equal(FarLeft, pointer.Read(FarLeft, pressed: true, Middle));
        Assert.Equal(FarLeft, pointer.Read(FarLeft, pressed: false, Middle));
    }
}
