/*
 * Checks the words SceneChoice finds for scene numbers: Problem returns null for a scene that
 * exists and otherwise a sentence listing the scenes there are, while Describe words such a list
 * from Scene entries.
 */
using Curbside.Engine.Scenes;

namespace Curbside.Desktop.Tests.Api;

public class SceneChoiceTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(1000)]
    [InlineData(int.MaxValue)]
    public void A_scene_the_game_lacks_is_refused_with_the_scenes_it_has(int scene)
    {
        // Parse lets these numbers through, since it refuses only malformed ones; whether the
        // scene exists is decided by Problem.
        var o = DesktopOptions.Parse(["--scene", $"{scene}"], out _);
        string? problem = SceneChoice.Problem(o!.Scene!.Value);

        Assert.NotNull(problem);
        Assert.StartsWith($"There is no scene {scene}. The game has scenes 0 (Menu), 1 ", problem, StringComparison.Ordinal);
        Assert.Contains("(Map 0", problem, StringComparison.Ordinal);
        Assert.Contains("150 (Map 0 demo ride)", problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(150)]
    public void A_scene_the_game_has_passes(int scene) => Assert.Null(SceneChoice.Problem(scene));

    [Fact]
    public void Scenes_named_alike_with_counting_numbers_read_as_one_range()
    {
        // Number 102 is left out on purpose: 103 must then stand alone instead of stretching the
        // range 100 to 101.
        Scene[] scenes =
        [
            new(0, "Menu"), new(1, "Map 0"), new(2, "Map 1"), new(3, "Map 2"),
            new(100, "Look-out 0"), new(101, "Look-out 1"), new(103, "Look-out 3"),
            new(150, "Demo ride"),
        ];

        Assert.Equal(
            "scenes 0 (Menu), 1 to 3 (Map 0 to 2), 100 to 101 (Look-out 0 to 1), 103 (Look-out 3) and 150 (Demo ride)",
            SceneChoice.Describe(scenes));
        Assert.Equal("scenes 0 (Menu)", SceneChoice.Describe([new(0, "Menu")]));
    }
}
