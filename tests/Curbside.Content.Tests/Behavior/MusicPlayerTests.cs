/*
 * Runs the menu and map 0 on a headless host with a recording audio backend and follows the one
 * music player that lives through the scene loads. The tests check that its song goes on unbroken,
 * that its banner keeps clear of the other displays at several screen sizes, and that the sound
 * panel changes stored levels and heard volumes. The constructor brings every test to the menu
 * with the first song started, and clicks go through the real pointer path, so a covered button
 * fails the test.
 */
using Curbside.Content.Scenes;
using Curbside.Content.Screens;
using Curbside.Content.Sound;
using Curbside.Engine;
using Curbside.Engine.Audio;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.UI;
using Curbside.Game.Music;
using Curbside.Game.Profile;

namespace Curbside.Content.Tests.Behavior;

/// <summary>The music player as the game builds it: on the profile holder's object, heard through every load.</summary>
public sealed class MusicPlayerTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { Device = new TestDevice(1280, 720) });
    private readonly RecordingAudioBackend _output = new();
    private readonly ScriptedInput _input = new();

    /// <summary>
    /// The backend goes in before the menu loads, so that the first song's Play call is among those
    /// recorded.
    /// </summary>
    public MusicPlayerTests()
    {
        _host.Engine.Audio.SetBackend(_output);
        GameScenes.Register(_host.Engine.Scenes);
        _input.MouseTo(640, 360);
        _host.Input = _input;
        _host.LoadScene(GameScenes.Menu);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_first_song_starts_in_the_menu_and_plays_on_into_the_map_and_back()
    {
        var player = MusicScript.For(_host.Engine)!;
        // Kept across both loads: the checks at the end are made on this same source, which shows
        // that no second one took over.
        var song = player.CurrentSource!;
        Assert.Same(GameSongs.All[0].Clip, song.Clip);
        Assert.Equal(AudioGroup.Music, song.Group);
        Assert.Equal(GameSongs.All[0].BannerText, player.MusicText!.Text);
        _host.Advance(2f);

        _host.Engine.Scenes.Load(GameScenes.Map0);
        _host.Advance(2f);
        _host.Engine.Scenes.Load(GameScenes.Menu);
        _host.Advance(2f);

        Assert.Same(player, MusicScript.For(_host.Engine));
        Assert.True(song.IsPlaying);
        // Three stretches of 2 seconds make 6 if the song ran on through both loads; a restart at
        // the last load would leave about 2.
        Assert.Equal(6f, song.Time, 0.1f);
        // One Play call on the song's voice for the whole trip means that no load stopped and
        // started it again.
        Assert.Single(_output.Calls, c => c.Kind == AudioCallKind.Play && c.Voice == song.Voice);
        Assert.DoesNotContain(_output.Calls, static c => c.Kind == AudioCallKind.Stop && c.Voice == 1);
    }

    [Fact]
    public void The_banner_sits_clear_of_the_score_and_the_trick_names()
    {
        _host.Engine.Scenes.Load(GameScenes.Map0);
        _host.Advance(0.5f); // the banner has slid into its place
        // Lays the interface out now, so that the rectangles read next belong to the current
        // frame.
        _host.Engine.Ui.Refresh();
        var banner = MusicScript.For(_host.Engine)!.MusicUI!.GetComponent<RectTransform>()!.ScreenRect;
        var score = _host.Engine.Find("Score")!.GetComponent<RectTransform>()!.ScreenRect;

        // The trick names open in rows from 0.83 to 0.99 of the width, their top row from 0.84 to 0.90 of the height.
        var firstRow = new UiRect(0.83f * 1280f, 0.84f * 720f, 0.99f * 1280f, 0.90f * 720f);
        Assert.False(Overlap(banner, score), $"{banner} covers the score at {score}");
        Assert.False(Overlap(banner, firstRow), $"{banner} covers the trick names");
        Assert.True(banner.XMin >= 0 && banner.YMin >= 0 && banner.XMax <= 1280 && banner.YMax <= 720, $"{banner} is off the screen");
    }

    [Theory]
    [InlineData(640, 720)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void In_the_menu_the_banner_comes_in_under_the_coin_and_gem_counters_and_back_beside_the_score_in_a_map(int width, int height)
    {
        // The size changes after the menu has loaded, so the banner and the counters have to
        // follow the device and not the size they were built at.
        _host.Device!.ScreenWidth = width;
        _host.Device.ScreenHeight = height;
        var player = MusicScript.For(_host.Engine)!;
        // Asking for a song brings the banner in again, now at the new size; the half second after
        // it lets the slide finish before its place is measured.
        player.PlayNextSong(1);
        _host.Advance(0.5f);
        _host.Engine.Ui.Refresh();

        var banner = player.MusicUI!.GetComponent<RectTransform>()!.ScreenRect;
        foreach (var counter in new[] { "Coins", "Gems" })
        {
            var rect = _host.Engine.Find(counter)!.GetComponent<RectTransform>()!.ScreenRect;
            Assert.False(Overlap(banner, rect), $"{banner} covers the {counter} counter at {rect}");
        }

        // The same banner, kept across the load, goes back up beside the score.
        _host.Engine.Scenes.Load(GameScenes.Map0);
        _host.Step(2);
        player.PlayNextSong(1);
        _host.Advance(0.5f);
        _host.Engine.Ui.Refresh();
        var inMap = player.MusicUI!.GetComponent<RectTransform>()!.ScreenRect;
        var score = _host.Engine.Find("Score")!.GetComponent<RectTransform>()!.ScreenRect;
        // Y grows upwards here, so a larger YMax means that the banner sits higher than it did in
        // the menu.
        Assert.True(inMap.YMax > banner.YMax, $"{inMap} stays as low as in the menu ({banner})");
        Assert.False(Overlap(inMap, score), $"{inMap} covers the score at {score}");
    }

    [Fact]
    public void The_run_sound_panel_sets_the_music_and_effects_volumes_heard_at_once()
    {
        _host.Engine.Scenes.Load(GameScenes.Map0);
        _host.Step();
        var screens = _host.Engine.Find(RunScreens.CanvasName)!;
        // The panel is reached as a player reaches it, pause button first and then sound options,
        // because Click accepts only a button that is really under the pointer.
        Click(screens.Transform.Find("DuringGameplay/ButtonPause")!.SceneObject.GetComponent<Button>()!);
        Click(screens.Transform.Find("PauseMenu/Panel/ButtonSoundOptions")!.SceneObject.GetComponent<Button>()!);
        var panel = screens.Transform.Find("SoundOptions/Panel")!;
        var music = panel.Find("MusicVolume")!.SceneObject.GetComponent<VolumeControl>()!;
        var effects = panel.Find("EffectsVolume")!.SceneObject.GetComponent<VolumeControl>()!;
        Assert.Equal(SettingsKeys.MusicVolumeDefault, music.Level);

        Click(music.Up!);
        Click(music.Up!);
        Assert.Equal(9, _host.Engine.Settings.GetInt(SettingsKeys.MusicVolume));
        // A click on a bar sets the level to its place counted from 1, so index 2 gives 3.
        Click(music.Bars[2]);
        Assert.Equal(3, _host.Engine.Settings.GetInt(SettingsKeys.MusicVolume));
        // The heard volume is the square of the level in tenths: level 3 gives 0.3 * 0.3 = 0.09,
        // and level 9 below gives 0.9 * 0.9 = 0.81.
        Assert.Equal(0.09f, _host.Engine.Audio.GroupVolume(AudioGroup.Music), 1e-4f);
        Click(effects.Down!);
        Assert.Equal(9, _host.Engine.Settings.GetInt(SettingsKeys.EffectsVolume));
        Assert.Equal(0.81f, _host.Engine.Audio.GroupVolume(AudioGroup.Effects), 1e-4f);

        // The music switch stops the song at once.
        Click(panel.Find("ButtonMusic")!.SceneObject.GetComponent<Button>()!);
        Assert.False(MusicScript.For(_host.Engine)!.CurrentSource!.IsPlaying);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at x = 100 and one starting there are clear of each other.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    /// <summary>
    /// Clicks the middle of the button by pointer. The refresh comes first because the button may
    /// have just appeared or moved, and the hit test proves that nothing lies over it; the three
    /// frames let the click play out.
    /// </summary>
    private void Click(Button button)
    {
        _host.Engine.Ui.Refresh();
        var at = button.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        Assert.Same(button, _host.Engine.Ui.ButtonAt(at));
        _input.Click(at);
        _host.Step(3);
    }
}
