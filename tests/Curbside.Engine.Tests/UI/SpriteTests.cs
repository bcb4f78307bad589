/*
 * Checks the sprite library that game code loads pictures from by path, and the pixel store of a
 * single sprite. A path is registered with either a finished sprite or a function that paints one;
 * Load returns the sprite, or null and a log line when the path is unknown. The last test works on
 * a Sprite alone and follows its version through good and refused changes.
 */
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

public class SpriteTests
{
    [Fact]
    public void Game_code_loads_what_content_registered_and_a_missing_path_gives_null_and_one_log_line()
    {
        using var ui = new UiFixture();
        var sprites = ui.Engine.Ui.Sprites;
        var bike = Sprite.Solid("bike 2", 8, 8, Color.Red);
        sprites.Register("BikeSprites/2", bike);

        Assert.Same(bike, sprites.Load("BikeSprites/2"));
        Assert.Null(sprites.Load("BikeSprites/9"));
        // Asked for twice on purpose: the second miss also gives null but must not log again.
        Assert.Null(sprites.Load("BikeSprites/9"));
        Assert.Null(sprites.Load("bikesprites/2")); // paths are exact
        Assert.Null(sprites.Load(null));

        var log = ui.Host.Log!;
        Assert.Equal(1, log.Count("'BikeSprites/9'"));
        Assert.Equal(1, log.Count("'bikesprites/2'"));
        // Four loads miss but only three lines are written, since the repeated path adds none.
        Assert.Equal(3, log.Lines.Count);
    }

    [Fact]
    public void A_picture_registered_to_be_painted_is_painted_once_when_first_loaded()
    {
        using var ui = new UiFixture();
        var sprites = ui.Engine.Ui.Sprites;
        int painted = 0;
        sprites.Register("CharSprites/1", () =>
        {
            painted++;
            return Sprite.Solid("rider 1", 4, 4, Color.White);
        });

        Assert.True(sprites.Contains("CharSprites/1"));
        Assert.Contains("CharSprites/1", sprites.Paths);
        // Neither Contains nor Paths may run the painter; only Load does.
        Assert.Equal(0, painted);
        var first = sprites.Load("CharSprites/1");
        Assert.Same(first, sprites.Load("CharSprites/1"));
        Assert.Equal(1, painted);

        // A picture registered over it replaces it, painted or not.
        sprites.Register("CharSprites/2", () => throw new InvalidOperationException("never painted"));
        var given = Sprite.Solid("rider 2", 4, 4, Color.Red);
        sprites.Register("CharSprites/2", given);
        Assert.Same(given, sprites.Load("CharSprites/2"));
        // Registering over a path replaces its entry: three Register calls leave two paths.
        Assert.Equal(2, sprites.Count);
    }

    [Fact]
    public void Pixels_are_rgba_rows_from_the_top_and_each_change_raises_the_version()
    {
        byte[] rgba =
        [
            255, 0, 0, 255, 0, 255, 0, 255,     // top row: red, green
            0, 0, 255, 255, 255, 255, 255, 128, // bottom row: blue, half-transparent white
        ];
        var sprite = new Sprite("test", 2, 2, rgba);
        Assert.Equal(1, sprite.Version);
        // Four bytes a pixel, row by row: (1, 0) starts at byte 4 and (1, 1) at byte 12.
        Assert.Equal(Color.Green, sprite.GetPixel(1, 0));
        Assert.Equal(Color.FromBytes(255, 255, 255, 128), sprite.GetPixel(1, 1));

        sprite.SetPixel(0, 1, Color.Black);
        sprite.Fill(Color.White);
        // A new sprite starts at 1; SetPixel and Fill add one each.
        Assert.Equal(3, sprite.Version);
        Assert.Equal(16, sprite.Pixels.Length);

        // One byte short of the 2 x 2 x 4 = 16 needed.
        Assert.Throws<ArgumentException>(() => sprite.SetPixels(new byte[15]));
        Assert.Throws<ArgumentOutOfRangeException>(() => sprite.GetPixel(2, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite("empty", 0, 4));
        // Refused calls leave the version alone.
        Assert.Equal(3, sprite.Version);
    }
}
