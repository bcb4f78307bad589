using Curbside.Content.Art;
using Curbside.Content.Course;
using Curbside.Engine;
using Curbside.Engine.Scenes;

namespace Curbside.Content.Scenes;

/// <summary>Every scene of the game by build index: 0 the menu, map m at m + 1, and the developer's scenes from 100 on.</summary>
public static class GameScenes
{
    public const int Menu = 0;

    /// <summary>The scene of map 0.</summary>
    public const int Map0 = Map0Scene.BuildIndex;

    /// <summary>The scene of map 1.</summary>
    public const int Map1 = 2;

    /// <summary>The scene of map 2.</summary>
    public const int Map2 = 3;

    /// <summary>
    /// The first of the look-out scenes: a map with the rider placed further along its course, for
    /// looking at each part of it in the window. Map m's look-out i is scene 100 + 10 m + i
    /// (<c>--scene 100</c> and on). Not part of the game's flow.
    /// </summary>
    public const int LookoutBase = 100;

    /// <summary>Look-out scenes per map.</summary>
    public const int LookoutsPerMap = 10;

    /// <summary>
    /// Map 0 ridden by the autopilot from start to finish along its demo plan; map m's demo ride is
    /// scene 150 + m. For watching a course in the window; the player's own input comes back in
    /// any other scene.
    /// </summary>
    public const int DemoRide = 150;

    /// <summary>
    /// The first of the ad previews: map 0 under house ad i (<see cref="Ads.HouseAds.VideoCreatives"/>),
    /// shown at once as an interstitial (160 + i) or as a rewarded ad (165 + i), for looking at the
    /// ads in the window. Not part of the game's flow.
    /// </summary>
    public const int AdPreviewBase = 160;

    /// <summary>
    /// Map 0's tutorial played by a scripted gamepad, each page left up for a while, for looking at
    /// the gamepad's pages in the window. Not part of the game's flow.
    /// </summary>
    public const int TutorialByGamepad = 180;

    /// <summary>Map m ridden by the autopilot taking every choice of line the other way from its demo ride: scene 170 + m.</summary>
    public const int OtherLinesRide = 170;

    /// <summary>The developer's scenes have room for this many maps.</summary>
    private const int DeveloperMaps = 5;

    /// <summary>The scene of look-out <paramref name="index"/> of map <paramref name="map"/>.</summary>
    public static int LookoutOf(int map, int index) => LookoutBase + (LookoutsPerMap * map) + index;

    /// <summary>Registers the builders of all scenes with the engine, and the map pictures with the menu's.</summary>
    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        MapPictures.PaintSoon();
        scenes.Register(Menu, "Menu", WithPictures(MenuScene.Build));
        foreach (var map in GameMaps.Definitions)
        {
            var m = map;
            scenes.Register(m.Number + 1, $"Map {m.Number}", e => BuildPlayable(e, m));
            if (m.Number >= DeveloperMaps || m.Lookouts.Count > LookoutsPerMap)
            {
                throw new InvalidOperationException($"Map {m.Number} does not fit the developer's scene numbers.");
            }

            for (int i = 0; i < m.Lookouts.Count; i++)
            {
                var l = m.Lookouts[i];
                scenes.Register(LookoutOf(m.Number, i), $"Map {m.Number} look-out {i}: {l.What}", e => MapScene.Build(e, m, l.Speed, l.Distance));
            }

            int demo = DemoRide + m.Number, other = OtherLinesRide + m.Number;
            scenes.Register(demo, $"Map {m.Number} demo ride", e => MapScene.BuildRide(e, m, m.DemoPlan, demo));
            scenes.Register(other, $"Map {m.Number} other lines", e => MapScene.BuildRide(e, m, m.OtherLinePlan, other));
        }

        int ads = Ads.HouseAds.VideoCreatives.Count;
        for (int i = 0; i < ads * 2; i++)
        {
            int index = i;
            scenes.Register(AdPreviewBase + i, $"Map 0 under house ad {i % ads}", e => Ads.HouseAds.BuildPreview(e, index % ads, rewarded: index >= ads));
        }

        scenes.Register(TutorialByGamepad, "Map 0's tutorial by gamepad", TutorialPreview.Build);
    }

    /// <summary>A map as the menu's PLAY starts it: with its tutorial when it has one and the player asked for it.</summary>
    private static void BuildPlayable(GameEngine engine, MapDefinition map)
    {
        var built = MapScene.Build(engine, map);
        if (map.HasTutorial)
        {
            built.Tutorial = TutorialWiring.AddWhenAsked(engine, built);
        }
    }

    // Only the menu shows the map pictures; they are painted on workers from the start.
    private static SceneBuilder WithPictures(SceneBuilder build) => engine =>
    {
        MapPictures.Register(engine.Ui.Sprites, GameMaps.Definitions);
        build(engine);
    };
}
