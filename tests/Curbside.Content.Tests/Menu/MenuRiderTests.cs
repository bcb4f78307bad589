/*
 * Checks that the menu rider's three idle moves start and end as the animation machine is told,
 * and that the card pictures are drawn and distinct. The first test drives the machine directly
 * through its integer parameter and steps the host. The second reads the pixels of the sprites
 * that the cards load.
 */
using Curbside.Content.Art.Rider;
using Curbside.Content.Tests.Support;
using Curbside.Engine.Animation;
using Curbside.Game.Menu;

namespace Curbside.Content.Tests.Menu;

/// <summary>The menu rider's idle moves and the card pictures of the riders and bikes.</summary>
public sealed class MenuRiderTests
{
    [Fact]
    public void Each_idle_move_plays_through_and_ends_at_rest()
    {
        using var menu = new MenuFixture();
        var machine = menu.Menu.Anim!;

        // The menu's own idle timer stays out of the way.
        menu.Menu.NextTimeForRandomAnim = float.MaxValue;
        Assert.Same(menu.Objects.Rider.GetComponent<AnimationMachine>(), machine);
        Assert.Same(menu.Menu.Bike1!.Transform.Root.SceneObject, menu.Objects.Rider);

        for (int move = 1; move <= 3; move++)
        {
            machine.SetInteger(MenuScript.DoMoveParameter, move);
            // Twenty frames let the machine leave rest and enter the move before its state is
            // read.
            menu.Host.Step(20);
            Assert.True(machine.GetCurrentStateInfo(0).IsName(MenuRiderAnimation.Moves[move - 1]), $"move {move}");
            // Back to 0 while the move still plays, so that it ends at rest and is not asked for
            // again.
            machine.SetInteger(MenuScript.DoMoveParameter, 0);
            menu.Host.Advance(3f);
            Assert.True(machine.GetCurrentStateInfo(0).IsName(MenuRiderAnimation.Rest), $"after move {move}");
        }
    }

    [Fact]
    public void Every_rider_and_bike_has_a_picture_of_its_own()
    {
        using var menu = new MenuFixture();
        var sprites = menu.Engine.Ui.Sprites;
        var seen = new HashSet<string>();
        // Eight riders and twelve bikes, numbered from 1, give twenty paths.
        foreach (string path in Enumerable.Range(1, 8).Select(n => MenuScript.CharSpritePrefix + n).Concat(Enumerable.Range(1, 12).Select(n => MenuScript.BikeSpritePrefix + n)))
        {
            var sprite = sprites.Load(path)!;
            var pixels = sprite.Pixels;
            int covered = 0;
            // Pixels take four bytes each with alpha last, so starting at 3 visits only the alpha
            // values. More than 128 counts as covered.
            for (int i = 3; i < pixels.Length; i += 4)
            {
                if (pixels[i] > 128)
                {
                    covered++;
                }
            }

            // The model fills a fair part of its picture, and no two pictures are alike.
            double share = covered / (double)(sprite.Width * sprite.Height);
            Assert.InRange(share, 0.08, 0.8);
            // Add returns false for a hash already in the set, which is how two identical pictures
            // are caught.
            Assert.True(seen.Add(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(pixels))), path + " is the same as another picture");
        }
    }
}
