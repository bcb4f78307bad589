/*
 * Checks the list of maps against the scenes and pictures that have to exist for it. The first
 * test loads the menu in a headless host and walks the list by index, because a map's number,
 * scene index and picture path all follow from its position. The second needs only a bare engine,
 * since it asks only whether scenes are registered.
 */
using Curbside.Content.Scenes;
using Curbside.Engine;
using Curbside.Engine.Hosting;
using Curbside.Game.Profile;

namespace Curbside.Content.Tests.Lint;

/// <summary>The maps the game offers: numbered in order, each with its scene, its name and its card picture.</summary>
public sealed class MapCatalogueTests
{
    [Fact]
    public void Every_map_has_its_scene_its_own_name_and_its_picture_once_the_menu_is_up()
    {
        using var host = new HeadlessHost(new EngineOptions());
        GameScenes.Register(host.Engine.Scenes);
        host.LoadScene(GameScenes.Menu);
        // The fixed count has to be raised when a map is added; the checks below follow the list's
        // own length.
        Assert.Equal(3, GameMaps.All.Count);
        Assert.Equal(GameMaps.All.Count, GameMaps.All.Select(m => m.Name).Distinct().Count());
        for (int i = 0; i < GameMaps.All.Count; i++)
        {
            var map = GameMaps.All[i];
            Assert.Equal(i, map.Number);
            // Scene indices run one ahead of map numbers: map 0 is scene 1 and map 2 is scene 3.
            Assert.Equal(i + 1, map.SceneIndex);
            Assert.True(host.Engine.Scenes.IsRegistered(map.SceneIndex), $"map {i} has no scene");
            Assert.Equal($"MapSprites/{i}", map.PicturePath);
            var picture = host.Engine.Ui.Sprites.Load(map.PicturePath);
            Assert.True(picture is { Width: >= 320, Height: >= 180 }, $"map {i} has no card picture");
        }

        // Each place shows its own.
        Assert.Equal(GameMaps.All.Count, GameMaps.All.Select(m => host.Engine.Ui.Sprites.Load(m.PicturePath)).Distinct().Count());
    }

    [Fact]
    public void The_developer_scenes_of_every_map_are_there_and_clear_of_the_game_scenes()
    {
        using var engine = new GameEngine();
        GameScenes.Register(engine.Scenes);
        foreach (var map in GameMaps.Definitions)
        {
            for (int i = 0; i < map.Lookouts.Count; i++)
            {
                Assert.True(engine.Scenes.IsRegistered(GameScenes.LookoutOf(map.Number, i)));
            }

            // These rides are found by adding the map number to a base index, so map 2's demo ride
            // is DemoRide + 2.
            Assert.True(engine.Scenes.IsRegistered(GameScenes.DemoRide + map.Number));
            Assert.True(engine.Scenes.IsRegistered(GameScenes.OtherLinesRide + map.Number));
        }

        // Room below them for the scene of every map a profile can own.
        Assert.True(GameScenes.LookoutBase > SaveClass.MapCapacity + 1);
    }
}
