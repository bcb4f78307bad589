/*
 * Adds the career features to an already built menu and handles the jump from a chosen recording
 * to its map. `Wire` has `CareerScreens.Build` make the screens, puts a component on each, hands
 * it the controls and lookups it works with, and only then ties the buttons' clicks to its
 * methods. The trick book and the statistics share the `Moves` list, and the map tabs come from
 * one filtered list of maps. A row's watch click goes through `ReplayList` to `Watch`, which
 * leaves the ride in `ReplayRequest` and loads the map's scene.
 */
using Curbside.Content.Art;
using Curbside.Content.Art.Rider;
using Curbside.Content.Screens;
using Curbside.Engine;
using Curbside.Engine.Animation;
using Curbside.Game.Profile;
using Curbside.Game.Replay;
using Curbside.Game.Stats;
using Curbside.Game.TrickBook;

namespace Curbside.Content.Scenes;

/// <summary>What the menu's career screens are made of, for checks.</summary>
public sealed class MenuCareerParts
{
    public required CareerScreens Screens { get; init; }

    public required TrickBookScript TrickBook { get; init; }

    public required CareerPanel Stats { get; init; }

    public required ReplayList Replays { get; init; }

    public required GhostSetting Ghost { get; init; }
}

/// <summary>
/// Puts the trick book, the statistics and the replays on the menu: their buttons beside PLAY,
/// their screens and components, the ghost's switch among the options; a replay chosen to watch
/// loads its map, which plays it and comes back.
/// </summary>
public static class CareerWiring
{
    /// <summary>Every move of the rider, as the trick book lists them: the sixteen air tricks, the sixteen grinds, the two manuals.</summary>
    public static IReadOnlyList<TrickBookEntry> Moves { get; } =
    [
        .. RiderMoveNames.Tricks.Select((t, i) => new TrickBookEntry(MoveKind.AirTrick, i + 1, t.Display, t.State)),
        .. RiderMoveNames.Grinds.Select((g, i) => new TrickBookEntry(MoveKind.Grind, i + 1, g, RiderMoveNames.GrindState(i + 1))),
        new TrickBookEntry(MoveKind.Manual, 1, "Manual", "Manual"),
        new TrickBookEntry(MoveKind.Manual, 2, "Nose Manual", "NoseManual"),
    ];

    /// <summary>
    /// Run this once per menu: it adds components and click handlers without looking for earlier
    /// ones, so a second run on the same objects would make each click act twice.
    /// </summary>
    public static MenuCareerParts Wire(GameEngine engine, MenuObjects menu)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(menu);
        // Keeps the maps whose scene is registered, in map-number order. The same list builds the
        // screens and the statistics tabs below, so the two must not be filtered differently.
        var maps = GameMaps.All.Where(m => engine.Scenes.IsRegistered(m.SceneIndex)).ToList();
        var screens = CareerScreens.Build(engine, menu.Screens.MenuOnlyObjects, [.. maps.Select(m => (m.Number, m.Name))]);
        var main = menu.Screens.MenuOnlyObjects;
        var sprites = engine.Ui.Sprites;

        var b = screens.TrickBook;
        var book = b.Screen.AddComponent<TrickBookScript>();
        book.Screen = b.Screen;
        book.Entries = Moves;
        book.TabMarks = b.TabMarks;
        book.Rows = b.Rows;
        book.Title = b.Title;
        book.HowTo = b.HowTo;
        book.Owned = b.Owned;
        book.Landed = b.Landed;
        book.Picture = b.Picture;
        book.PictureOf = e => e.Kind switch
        {
            MoveKind.AirTrick => sprites.Load(TrickPictures.PathOf(e.Number)),
            MoveKind.Grind => CareerIcons.For(sprites, CareerIcon.Rail),
            _ => CareerIcons.For(sprites, CareerIcon.Manual),
        };
        // Looks the profile up on each call, so a trick bought after wiring counts as owned.
        // Without a profile holder the list is null, and `OwnsTrick` grants the odd tricks alone.
        book.OwnsTrick = n => MapScene.OwnsTrick(SaveScript.For(engine)?.SaveData.OwnedTricks, n);
        book.Rider = menu.Rider.GetComponent<AnimationMachine>();
        book.Riding = RiderAnimation.Controller;
        book.RiderRoot = menu.Rider.Transform;
        book.Chosen = UiKit.Accent;
        book.Unchosen = UiKit.Quiet;

        // The book covers the left of the main screen; the street and the rider stay in view.
        screens.TrickBookButton.OnClick.Add(() =>
        {
            main.SetActive(false);
            book.Open();
        });
        b.Close.OnClick.Add(() =>
        {
            book.Close();
            main.SetActive(true);
        });
        for (int i = 0; i < b.Tabs.Count; i++)
        {
            // The handler needs its own copy: a `for` variable is shared by the lambdas made in
            // the loop, so each tab would otherwise pass the final count.
            int tab = i;
            b.Tabs[i].OnClick.Add(() => book.ShowTab(tab));
        }

        for (int i = 0; i < b.Rows.Count; i++)
        {
            int row = i;
            b.Rows[i].Button.OnClick.Add(() => book.Select(row));
        }

        var s = screens.Stats;
        var stats = s.Screen.AddComponent<CareerPanel>();
        stats.Screen = s.Screen;
        // The first mark goes with -1, which is no map's number, and map i of the filtered list
        // takes mark i + 1. Three maps therefore need four marks, or the indexing throws.
        stats.Tabs = [(-1, s.TabMarks[0]), .. maps.Select((m, i) => (m.Number, s.TabMarks[i + 1]))];
        stats.Values = s.Values;
        stats.Favourites = s.Favourites;
        stats.Moves = Moves;
        stats.Chosen = UiKit.Accent;
        stats.Unchosen = UiKit.Quiet;
        screens.StatsButton.OnClick.Add(stats.Open);
        s.Close.OnClick.Add(stats.Close);
        for (int i = 0; i < s.Tabs.Count; i++)
        {
            int tab = i;
            // Passes the tab's place in `Tabs`, not a map number: map 0 is tab 1.
            s.Tabs[i].OnClick.Add(() => stats.ShowTab(tab));
        }

        var r = screens.Replays;
        var list = r.Screen.AddComponent<ReplayList>();
        list.Screen = r.Screen;
        list.Rows = r.Rows;
        list.Previous = r.Previous;
        list.Next = r.Next;
        list.Page = r.Page;
        list.Note = r.Note;
        // Searches the full map list rather than the filtered one, so a recording keeps its map's
        // name even when that scene is not registered. An unknown number gives an empty name.
        list.MapName = n => GameMaps.All.FirstOrDefault(m => m.Number == n)?.Name ?? "";
        list.Watch = ride => Watch(engine, menu, ride);
        var nameBox = r.Screen.AddComponent<ReplayNameBox>();
        nameBox.Box = r.NameBox.Box;
        nameBox.NameText = r.NameBox.Name;
        r.NameBox.Save.OnClick.Add(nameBox.Confirm);
        r.NameBox.Cancel.OnClick.Add(nameBox.Cancel);
        // The name box's object must already carry a `Screen`, or wiring stops here with a null
        // reference. `OnBack` is assigned, not added to, so this replaces any earlier back action.
        r.NameBox.Box.GetComponent<Engine.UI.Screen>()!.OnBack = nameBox.Back;
        list.NameBox = nameBox;
        screens.ReplaysButton.OnClick.Add(list.Open);
        r.Close.OnClick.Add(list.Close);
        r.Previous.OnClick.Add(() => list.Turn(-1));
        r.Next.OnClick.Add(() => list.Turn(1));
        for (int i = 0; i < r.Rows.Count; i++)
        {
            int row = i;
            r.Rows[i].Watch.OnClick.Add(() => list.WatchRow(row));
            r.Rows[i].Keep.OnClick.Add(() => list.KeepRow(row));
        }

        var g = menu.Screens.GhostSetting;
        var ghost = g.Button.SceneObject.AddComponent<GhostSetting>();
        ghost.Indicator = g.Indicator.GetComponent<Engine.UI.ImageControl>();
        ghost.OnPicture = menu.Screens.SwitchOn;
        ghost.OffPicture = menu.Screens.SwitchOff;
        g.Button.OnClick.Add(ghost.Flip);

        return new MenuCareerParts { Screens = screens, TrickBook = book, Stats = stats, Replays = list, Ghost = ghost };
    }

    /// <summary>Loads the replay's map to play it; false for a map this version does not have.</summary>
    private static bool Watch(GameEngine engine, MenuObjects menu, RideRecording ride)
    {
        // Scene 0 is the menu, so map 2 plays in scene 3. The test for a negative number is needed
        // because map -1 would give scene 0, which is registered.
        int scene = ride.Info.MapNumber + 1;
        if (ride.Info.MapNumber < 0 || !engine.Scenes.IsRegistered(scene))
        {
            engine.Log.Write($"The replay is of map {ride.Info.MapNumber}, which this version does not have.");
            return false;
        }

        // The profile is saved and the request set before the load, so both are in place by the
        // time the map's scene is built. A refused ride returns earlier and touches neither.
        menu.Menu.SaveData();
        ReplayRequest.Set(engine, ride);
        menu.Screens.LoadingScreen.SetActive(true);
        engine.Scenes.Load(scene);
        return true;
    }
}
