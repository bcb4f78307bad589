using Curbside.Content.Course;
using Curbside.Content.Screens;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Menu;
using Curbside.Game.Profile;
using Curbside.Game.Rider;
using Curbside.Game.Run;
using Curbside.Game.Tutorial;

namespace Curbside.Content.Scenes;

/// <summary>What a map's tutorial is made of.</summary>
public sealed record TutorialObjects(TutorialCourseObjects Course, TutorialScreens Screens, TutorialScript Tutorial);

/// <summary>
/// Gives a wired map its tutorial: the course beyond the map's own (hidden), the pages on the run's
/// canvas (hidden), the tutorial component on the pages' object, the step boxes and respawn volumes,
/// and the buttons. The run shows the tutorial's object when the tutorial was asked for.
/// </summary>
public static class TutorialWiring
{
    /// <summary>
    /// Adds the tutorial when the player asked for it (the request is made before the map loads),
    /// so a map ridden without it builds and holds none of it. Returns null otherwise.
    /// </summary>
    public static TutorialObjects? AddWhenAsked(GameEngine engine, MapObjects map)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return SaveScript.For(engine) is { ShowTutorial: true } ? Add(engine, map) : null;
    }

    /// <summary>Adds the tutorial, hidden until the run shows it.</summary>
    public static TutorialObjects Add(GameEngine engine, MapObjects map)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(map);
        var course = TutorialCourse.Build(engine, map.Layout, map.Course.Profile);
        var screens = TutorialPages.Build(map.Screens.CanvasObject);
        var run = map.RunObject.GetComponent<MapToMenu>()
            ?? throw new InvalidOperationException("The tutorial goes on a wired map: the run object has no run component.");

        var tutorial = screens.Root.AddComponent<TutorialScript>();
        tutorial.Spawnspot = course.Spawnspot.Transform;
        tutorial.playerScript = map.Rider;
        tutorial.TutorialPages = [.. screens.Pages];
        tutorial.Run = run;

        // The boxes reach the tutorial through their course's root.
        course.Root.AddComponent<HolderCharSelection>().Selected = screens.Root;
        foreach (var box in course.Boxes)
        {
            box.Volume.AddComponent<TutorialReachedBoxScript>().StepReached = box.Step;
        }

        foreach (var respawn in course.Course.Respawns)
        {
            respawn.Volume.AddComponent<RespawnScript>();
        }

        foreach (var skip in screens.SkipButtons)
        {
            skip.OnClick.Add(tutorial.FinishIt);
        }

        screens.FinishButton.OnClick.Add(tutorial.FinishIt);
        screens.PauseButton.OnClick.Add(run.ButtonPause);
        screens.Pages[7].GetComponent<Screen>()!.OnBack = run.ButtonPause;
        run.Tutorial = screens.Root;
        return new TutorialObjects(course, screens, tutorial);
    }
}
