/*
 * Opens the trick book in the real menu and compares it with its sources: the rider's own lists of
 * moves, the live bindings, the saved profile and the landing statistics. Most tests go through
 * Book, choosing a tab (0 air tricks, 1 grinds, 2 manuals) and then an entry by its index, and
 * read the texts that follow. The last test watches the menu rider's animation and height while
 * the book is open, and checks that closing it restores both.
 */
using Curbside.Content.Art.Rider;
using Curbside.Content.Scenes;
using Curbside.Content.Templates;
using Curbside.Content.Tests.Support;
using Curbside.Engine.Animation;
using Curbside.Engine.Input;
using Curbside.Game;
using Curbside.Game.Profile;
using Curbside.Game.Replay;
using Curbside.Game.Stats;
using Curbside.Game.TrickBook;

namespace Curbside.Content.Tests.Menu;

/// <summary>The menu's trick book: every move of the rider, how to ask for it from the live bindings, owned or not, how often landed, and the menu rider performing it.</summary>
public sealed class TrickBookTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so bindings, purchases and landings
    /// do not carry over from one to another.
    /// </summary>
    private readonly MenuFixture _menu = new();

    public void Dispose() => _menu.Dispose();

    private TrickBookScript Book => _menu.Objects.Career!.TrickBook;

    [Fact]
    public void The_book_lists_exactly_the_riders_air_tricks_grinds_and_manuals()
    {
        // A rider built in the same engine supplies the expected names, so a move added to the
        // rider but not to the book fails here.
        var rider = RiderTemplate.Build(_menu.Engine);
        _menu.Click(_menu.Objects.Career!.Screens.TrickBookButton);
        Assert.True(Book.IsOpen);
        Assert.False(_menu.Screens.MenuOnlyObjects.ActiveSelf);

        Assert.Equal(rider.TrickNames, Book.Shown.Select(e => e.Name));
        Assert.Equal(Enumerable.Range(1, 16), Book.Shown.Select(e => e.Number));
        Assert.Equal(rider.TrickNames, Book.Rows.Select(r => r.Name.Text));

        Book.ShowTab(1);
        Assert.Equal(rider.GrindNames, Book.Shown.Select(e => e.Name));
        Book.ShowTab(2);
        Assert.Equal(["Manual", "Nose Manual"], Book.Shown.Select(e => e.Name));
        // The rows are shared by the tabs, so those beyond the two manuals must be switched off
        // and not keep showing tricks.
        Assert.Equal(2, Book.Rows.Count(r => r.Root.ActiveSelf));

        // Every move's state is one the rider's animation has.
        foreach (var entry in CareerWiring.Moves)
        {
            // A state name missing from the controller would leave the rider with nothing to play.
            // The entry's state is passed as the message, to tell which one it was.
            Assert.True(RiderAnimation.Controller.FindState(entry.State) is not null, entry.State);
        }

        _menu.Click(_menu.Objects.Career.Screens.TrickBook.Close);
        Assert.False(Book.IsOpen);
        Assert.True(_menu.Screens.MenuOnlyObjects.ActiveSelf);
    }

    [Fact]
    public void How_to_ask_names_the_live_keys_and_follows_a_rebinding_and_the_gamepad()
    {
        Book.Open();
        // Select takes an index from 0 while moves are numbered from 1, so this is trick 3, asked
        // for with key 3.
        Book.Select(2);
        Assert.Equal("In the air, hold 3, or hold the mouse on the right half and drag left ←.", Book.HowTo!.Text);

        Assert.True(_menu.Engine.Actions.TryRebind(GameActions.TrickKey(3), InputDevice.Keyboard, 0, InputControl.Of(Key.K), out _));
        _menu.Host.Step();
        Assert.StartsWith("In the air, hold K,", Book.HowTo.Text, StringComparison.Ordinal);

        // Index 10 is trick 11, which shares the key of trick 3 and adds the modifier. That is why
        // the K bound above appears here as well.
        Book.Select(10);
        string more = _menu.Engine.Actions.Hint(GameActions.MoreTricks, InputDevice.Keyboard);
        Assert.StartsWith($"In the air, hold {more} + K, or hold the mouse on the left half", Book.HowTo.Text, StringComparison.Ordinal);

        // Using the pad is enough to turn the text over to pad controls; the same entry stays
        // selected.
        _menu.Input.TapPad(GamepadButton.X);
        _menu.Host.Step(_menu.Input.PendingFrames + 1);
        string aim = _menu.Engine.Actions.Hint(GameActions.TrickAim, InputDevice.Gamepad);
        Assert.Equal($"In the air, push {aim} left ← while you hold {_menu.Engine.Actions.Hint(GameActions.MoreTricks, InputDevice.Gamepad)}.", Book.HowTo.Text);

        Book.ShowTab(2);
        Book.Select(1);
        Assert.Contains($"push {_menu.Engine.Actions.Hint(GameActions.Lean, InputDevice.Gamepad)} right", Book.HowTo.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Owned_and_landed_come_from_the_profile_and_the_career()
    {
        // OwnedTricks holds the tricks that are sold, and its item 0 is trick 2.
        SaveScript.For(_menu.Engine)!.SaveData.OwnedTricks[0] = true;
        var stats = StatsStore.For(_menu.Engine).Map(0);
        for (int i = 0; i < 3; i++)
        {
            // Landings are counted by move number, not by index, so number 2 shows up in Rows[1].
            stats.AddLanded(MoveKind.AirTrick, 2);
        }

        stats.AddLanded(MoveKind.Grind, 1);
        Book.Open();

        // Trick 2 is bought, trick 4 is not; the odd ones are everyone's.
        Assert.Equal(["", "", "", "IN SHOP"], Book.Rows.Take(4).Select(r => r.Status.Text));
        Assert.Equal("×3", Book.Rows[1].Count.Text);
        Assert.Equal("", Book.Rows[0].Count.Text);
        Book.Select(1);
        Assert.Equal("Landed 3 times.", Book.Landed!.Text);
        Book.Select(3);
        Assert.Equal("Not landed yet.", Book.Landed.Text);

        Book.ShowTab(1);
        // No entry is selected after the change of tab: showing a tab goes to its first entry, the
        // grind landed once.
        Assert.Equal("Landed once.", Book.Landed.Text);
        Assert.Equal("×1", Book.Rows[0].Count.Text);
    }

    [Fact]
    public void The_menu_rider_performs_the_move_on_a_loop_and_stands_as_before_once_the_book_closes()
    {
        var machine = _menu.Objects.Rider.GetComponent<AnimationMachine>()!;
        // Taken before the book opens, as the jumps are measured from here and the rider has to
        // return to it.
        var home = _menu.Objects.Rider.Transform.LocalPosition;
        Book.Open();
        Book.Select(3);

        // The tailwhip: in the air, played, twice over two loops.
        var seen = new List<string>();
        float highest = 0f;
        // Two loops of AirLoop seconds at 60 frames a second.
        for (int frame = 0; frame < (int)(2f * TrickBookScript.AirLoop * 60f); frame++)
        {
            _menu.Host.Step();
            var state = machine.GetCurrentStateInfo(0).State?.Name ?? "";
            // A state is noted only when it differs from the last one, so the two tailwhips
            // counted below are separate plays and not two frames of one.
            if (seen.Count == 0 || seen[^1] != state)
            {
                seen.Add(state);
            }

            highest = MathF.Max(highest, _menu.Objects.Rider.Transform.LocalPosition.Y - home.Y);
        }

        Assert.Equal(2, seen.Count(s => s == "Tailwhip"));
        // The rider must clearly leave the ground but not rise above JumpHeight, apart from a
        // small rounding margin.
        Assert.InRange(highest, 0.6f, TrickBookScript.JumpHeight + 0.01f);

        Book.ShowTab(1);
        Book.Select(2);
        // Half a second gives the rider time to enter the new state.
        _menu.Host.Advance(0.5f);
        Assert.Equal(RiderMoveNames.GrindState(3), machine.GetCurrentStateInfo(0).State?.Name);

        Book.ShowTab(2);
        Book.Select(1);
        _menu.Host.Advance(0.5f);
        Assert.Equal("NoseManual", machine.GetCurrentStateInfo(0).State?.Name);

        Book.Close();
        // The book swaps the machine's controller for its own moves, so the idle controller has to
        // be back, or the menu's idle moves would have no states to play.
        Assert.Same(MenuRiderAnimation.Controller, machine.Controller);
        Assert.Equal(home, _menu.Objects.Rider.Transform.LocalPosition);
    }
}
