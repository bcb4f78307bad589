using Curbside.Engine.Scenes;

namespace Curbside.Content.Scenes;

/// <summary>Every scene of the game by build index: 0 the menu, map m at m + 1.</summary>
public static class GameScenes
{
    public const int Menu = 0;

    /// <summary>The scene of map 0.</summary>
    public const int Map0 = Map0Scene.BuildIndex;

    /// <summary>
    /// The first of the look-out scenes: map 0 with the rider placed further along the course,
    /// for looking at each part of it in the window (<c>--scene 100</c> and on). Not part of the game's flow.
    /// </summary>
    public const int LookoutBase = 100;

    /// <summary>
    /// Map 0 ridden by the autopilot from start to finish: pedalling, the jumps, a trick, the
    /// grinds, one fall on the first stairs. For watching the course in the window; the player's
    /// own input comes back in any other scene.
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

    /// <summary>Registers the builders of all scenes with the engine.</summary>
    public static void Register(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(Menu, "Menu", MenuScene.Build);
        scenes.Register(Map0, "Map 0", Map0Scene.Build);
        for (int i = 0; i < Map0Scene.Lookouts.Length; i++)
        {
            int index = i;
            scenes.Register(LookoutBase + i, $"Map 0 look-out {i}", e => Map0Scene.BuildLookout(e, index));
        }

        scenes.Register(DemoRide, "Map 0 demo ride", Map0Scene.BuildDemoRide);
        int ads = Ads.HouseAds.VideoCreatives.Count;
        for (int i = 0; i < ads * 2; i++)
        {
            int index = i;
            scenes.Register(AdPreviewBase + i, $"Map 0 under house ad {i % ads}", e => Ads.HouseAds.BuildPreview(e, index % ads, rewarded: index >= ads));
        }

        scenes.Register(TutorialByGamepad, "Map 0's tutorial by gamepad", TutorialPreview.Build);
    }
}
