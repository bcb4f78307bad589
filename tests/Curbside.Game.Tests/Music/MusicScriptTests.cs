/*
 * Runs the music player against songs of chosen lengths and checks which song plays, when the next
 * one starts and what the title banner shows. A rig sets up the song list and the stored settings,
 * then steps the clock by frames or runs it to a given time. The sequence follows one rule
 * throughout: a song's length plus a gap of three seconds after its start, the next number begins,
 * and the first follows the last. Button changes, random picks, pauses and the on/off switch are
 * then tried against that rule. Expected times often carry an extra 1/60 s, because the first song
 * starts in the first frame and not at zero.
 */
using Curbside.Engine.Audio;
using Curbside.Game.Profile;
using Curbside.Game.Tests.Support;

namespace Curbside.Game.Tests.Music;

/// <summary>The music player, frame by frame on the headless clock (1/60 s a frame, real time = game time unless paused).</summary>
public class MusicScriptTests
{
    /// <summary>
    /// The start is the stored number plus one if the list has such a song, otherwise 0. With three
    /// songs, 0 gives 1, while 2, 7 and -5 all give 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0)] // first launch
    [InlineData(0, 1)] // the song after the one started last
    [InlineData(2, 0)] // after the last song, the first
    [InlineData(7, 0)] // a number from a longer list of old
    [InlineData(-5, 0)] // a damaged store
    public void A_launch_starts_the_song_after_the_one_started_last(int? stored, int expected)
    {
        using var rig = new MusicRig([100f, 100f, 100f], lastSong: stored);
        rig.Step();

        Assert.Equal(expected, rig.PlayingNumber);
        Assert.Equal(expected, rig.LastSongStored);
        Assert.Equal($"Title {expected}", rig.Text.Text);
        Assert.True(rig.Banner.ActiveSelf);
    }

    /// <summary>
    /// The first song's banner would hide at about 3.02 s. The second start must replace that
    /// deadline with about 4.02 s, so the banner is still up at 3.5 s and gone two frames after the
    /// new deadline.
    /// </summary>
    [Fact]
    public void The_banner_hides_three_seconds_after_the_latest_song_start()
    {
        using var rig = new MusicRig([100f, 100f, 100f]);
        rig.Step(); // song 0 at 1/60 s
        rig.RunTo(1.0 + (1 / 60.0));
        rig.Player.PlayNextSong(1); // a second change one second later
        rig.RunTo(3.5);
        Assert.True(rig.Banner.ActiveSelf);
        rig.RunTo(4.0 + (1 / 60.0) - 0.02);
        Assert.True(rig.Banner.ActiveSelf);
        rig.RunTo(4.0 + (3 / 60.0));
        Assert.False(rig.Banner.ActiveSelf);
        Assert.Equal("Title 1", rig.Text.Text);
    }

    /// <summary>
    /// Started at 10 s, the song ends at 130 s and the gap runs to 133 s. The change needs a time
    /// later than 133 s, so with half-second frames it comes at 133.5 s.
    /// </summary>
    [Fact]
    public void A_song_of_120_s_started_at_10_s_gives_way_to_the_next_in_the_first_frame_after_133_s()
    {
        // Half-second frames land on 10 s and 133 s exactly.
        using var rig = new MusicRig([120f, 50f], musicEnabled: 0, frameTime: 0.5f);
        rig.RunTo(10.0);
        // With no song as the current number, a step of one lands on song 0. Music is switched off
        // in the settings, so nothing has started before this.
        rig.Player.SongPlaying = -1;
        rig.Player.PlayNextSong(1);
        Assert.Equal(0, rig.PlayingNumber);

        rig.RunTo(130.5);
        Assert.Equal(-1, rig.PlayingNumber); // the song is over; the gap is quiet
        rig.RunTo(133.0);
        Assert.Equal(-1, rig.PlayingNumber); // not at 133 itself
        rig.Step();
        Assert.Equal(1, rig.PlayingNumber);
        Assert.Equal(133.5, rig.Engine.Time.RealTime);
        Assert.Equal(1, rig.LastSongStored);
    }

    /// <summary>
    /// Going back stops at the first song and does not wrap round to the last.
    /// </summary>
    [Fact]
    public void Previous_from_song_0_plays_song_0_again_from_its_start()
    {
        using var rig = new MusicRig([100f, 100f, 100f]);
        rig.Step();
        rig.RunTo(20.0);
        Assert.Equal(20f, rig.Player.CurrentSource!.Time, 0.05f);

        rig.Player.PlayNextSong(-1);
        Assert.Equal(0, rig.PlayingNumber);
        // The source is read again after the change, since a change can move playback to a
        // different source.
        Assert.Equal(0f, rig.Player.CurrentSource!.Time);
    }

    [Fact]
    public void With_music_switched_off_nothing_plays_until_a_button_starts_the_sequence()
    {
        using var rig = new MusicRig([30f, 30f], musicEnabled: 0);
        rig.Step(120);
        Assert.Equal(-1, rig.PlayingNumber);
        Assert.Empty(rig.Output.Lines);

        rig.Player.PlayNextSong(1);
        Assert.Equal(1, rig.PlayingNumber); // the number was 0: the next one
        // Song 1 starts at 2 s and lasts 30 s, so with the gap the next is due at 35 s. After the
        // last of two songs that is number 0.
        rig.RunTo(36.1);
        Assert.Equal(0, rig.PlayingNumber); // the sequence runs on by itself
    }

    [Fact]
    public void A_missing_music_setting_means_no_music()
    {
        using var rig = new MusicRig([30f], musicEnabled: null);
        rig.Step(10);
        Assert.Equal(-1, rig.PlayingNumber);
    }

    /// <summary>
    /// A time scale of 0 stops game time but not real time. Song 0 ends at about 10.02 s and song 1
    /// follows at about 13.02 s, while game time stays near its first frame.
    /// </summary>
    [Fact]
    public void While_the_run_is_paused_the_songs_and_the_banner_go_on_in_real_time()
    {
        using var rig = new MusicRig([10f, 10f]);
        rig.Step();
        rig.Engine.Time.TimeScale = 0f;
        rig.RunTo(3.1);
        Assert.False(rig.Banner.ActiveSelf);
        rig.RunTo(12.0);
        Assert.Equal(-1, rig.PlayingNumber); // a pause screen hears the gap, not silence for ever
        rig.RunTo(13.1);
        Assert.Equal(1, rig.PlayingNumber);
        Assert.Equal(0f, rig.Engine.Time.GameTime, 0.05f);
    }

    /// <summary>
    /// However the music is held, the song keeps its place and the switch time moves back by as
    /// long as the hold lasts.
    /// </summary>
    [Theory]
    [InlineData(true)] // all sound suspended
    [InlineData(false)] // the song's source paused by whatever holds the game's sound
    public void While_the_music_is_held_the_sequence_waits_with_it(bool suspend)
    {
        using var rig = new MusicRig([10f, 10f]);
        rig.Step();
        rig.RunTo(5.0);
        var song = rig.Player.CurrentSource!;
        var ad = suspend ? rig.Engine.Audio.SuspendAllBut() : null;
        if (!suspend)
        {
            song.Pause();
        }

        rig.RunTo(40.0); // a long video ad
        // Forty seconds is far past the song's normal end. The clip, the position of 5 s and the
        // current number must all be unchanged.
        Assert.Same(rig.Songs[0], song.Clip);
        Assert.Equal(5f, song.Time, 0.05f);
        Assert.Equal(0, rig.Player.SongPlaying);

        ad?.Resume();
        song.UnPause();
        // About 5 s of the song are left at 40 s, so it ends near 45 s and the next starts near 48
        // s. The two times checked lie just before the one and just after the other.
        rig.RunTo(44.9);
        Assert.Equal(0, rig.PlayingNumber);
        rig.RunTo(48.1);
        Assert.Equal(1, rig.PlayingNumber);
    }

    /// <summary>
    /// Number of songs, current song, and the songs that may be picked. The current one is left out
    /// unless it is the only one. The last column has to be in ascending order, as it is compared
    /// with an ascending list.
    /// </summary>
    public static TheoryData<int, int, int[]> RandomCases => new()
    {
        { 1, 0, [0] },
        { 2, 0, [1] },
        { 2, 1, [0] },
        { 4, 3, [0, 1, 2] },
        { 4, 0, [1, 2, 3] },
    };

    [Theory]
    [MemberData(nameof(RandomCases))]
    public void A_random_song_is_any_other_song_each_as_likely_and_is_not_remembered(int songs, int current, int[] possible)
    {
        using var rig = new MusicRig([.. Enumerable.Repeat(60f, songs)], musicEnabled: 0);
        rig.Step();
        var counts = new int[songs];
        // Each draw starts again from the same current song. With three possible songs 600 draws
        // should give about 200 each, and the margin of 80 accepts 120 to 280.
        for (int i = 0; i < 600; i++)
        {
            rig.Player.SongPlaying = current;
            rig.Player.PlayRandomSong();
            counts[rig.PlayingNumber]++;
        }

        Assert.Equal(possible, Enumerable.Range(0, songs).Where(s => counts[s] > 0));
        Assert.All(possible, s => Assert.InRange(counts[s], (600 / possible.Length) - 80, (600 / possible.Length) + 80));
        Assert.Equal(-1, rig.LastSongStored);
        // No switch time is set, so a random song by itself does not start the sequence.
        Assert.Equal(0, rig.Player.SwitchSongAt);
    }

    /// <summary>
    /// The random song keeps the switch time already set: song 0 was due to move on at about 23 s,
    /// and it still does, but counting from the random number. Song 1 leads to 2, and song 2 leads
    /// to 0.
    /// </summary>
    [Fact]
    public void A_random_song_leaves_the_sequence_to_move_on_when_the_song_before_it_would_have_ended()
    {
        using var rig = new MusicRig([20f, 100f, 100f]);
        rig.Step(); // song 0, due to move on at 23 s
        rig.RunTo(5.0);
        rig.Player.PlayRandomSong();
        int random = rig.PlayingNumber;
        Assert.NotEqual(0, random);
        rig.RunTo(23.1);
        Assert.Equal((random + 1) % 3, rig.PlayingNumber);
    }

    /// <summary>
    /// The two songs overlap on separate sources. The new one has full volume at once, while the
    /// old one falls evenly: about half after 30 frames, stopped after 61.
    /// </summary>
    [Fact]
    public void A_button_change_fades_the_old_song_out_over_a_second_while_the_new_one_starts()
    {
        using var rig = new MusicRig([100f, 100f]);
        rig.Step();
        rig.RunTo(10.0);
        var old = rig.Player.CurrentSource!;
        rig.Player.PlayNextSong(1);

        var now = rig.Player.CurrentSource!;
        Assert.NotSame(old, now);
        Assert.Same(rig.Songs[1], now.Clip);
        Assert.Equal(1f, now.Volume);
        rig.Step(30);
        Assert.True(old.IsPlaying);
        Assert.Equal(0.5f, old.Volume, 0.02f);
        rig.Step(31);
        Assert.False(old.IsPlaying);
        Assert.True(now.IsPlaying);
    }

    [Fact]
    public void Switching_music_off_stops_it_at_once_and_on_starts_the_next_song()
    {
        using var rig = new MusicRig([100f, 100f, 100f]);
        rig.Step(60);

        rig.Engine.Settings.SetInt(SettingsKeys.MusicEnabled, 0); // the run's switch writes the setting
        // The setting is changed behind the player's back here, so it takes a frame for the player
        // to notice.
        rig.Step();
        Assert.Equal(-1, rig.PlayingNumber);
        Assert.False(rig.Banner.ActiveSelf);
        // Well past the time when song 0 would have given way to the next, to show that the
        // sequence is off too and not only the sound.
        rig.RunTo(200.0);
        Assert.Equal(-1, rig.PlayingNumber);

        // This call acts without a frame in between and also writes the setting, unlike the change
        // made directly above.
        rig.Player.SetMusicEnabled(true); // the menu's switch calls the player
        Assert.Equal(1, rig.PlayingNumber);
        Assert.Equal(1, rig.Engine.Settings.GetInt(SettingsKeys.MusicEnabled));
        rig.Player.SetMusicEnabled(false);
        Assert.Equal(-1, rig.PlayingNumber);
    }

    /// <summary>
    /// Stopping does not cancel the banner's routine. It hides the banner itself, and the routine
    /// still ends on its own about three seconds after the song start.
    /// </summary>
    [Fact]
    public void Stop_hides_the_banner_at_once_and_leaves_its_routine_to_run_out()
    {
        using var rig = new MusicRig([100f]);
        rig.Step();
        rig.Player.StopMusic();

        Assert.False(rig.Banner.ActiveSelf);
        Assert.Equal(-1, rig.PlayingNumber);
        Assert.True(rig.Player.UIRoutine!.IsRunning);
        rig.RunTo(3.2);
        Assert.False(rig.Player.UIRoutine!.IsRunning);
    }

    /// <summary>
    /// Only numbers below the shorter of the two lengths may play: three songs with two titles give
    /// 0 and 1. If either list is empty, nothing plays and no switch time or banner is set.
    /// </summary>
    [Theory]
    [InlineData(new[] { 30f, 30f, 30f }, new[] { "a", "b" }, 2)]
    [InlineData(new[] { 30f }, new[] { "a", "b", "c" }, 1)]
    [InlineData(new float[0], new[] { "a" }, 0)]
    [InlineData(new[] { 30f }, new string[0], 0)]
    public void Lists_of_different_lengths_play_only_the_songs_both_have(float[] songs, string[] titles, int playable)
    {
        using var rig = new MusicRig(songs, lastSong: 5, titles: titles);
        rig.Step();
        var heard = new HashSet<int>();
        for (int i = 0; i < 6; i++)
        {
            rig.Player.PlayNextSong(1);
            rig.Player.PlayNextSong(-1);
            rig.Player.PlayRandomSong();
            if (rig.PlayingNumber >= 0)
            {
                heard.Add(rig.PlayingNumber);
            }
        }

        // Compares the highest number heard, not how many were heard. With two songs a random pick
        // from 0 always gives 1, so the set may hold 1 alone and still mean that two are playable.
        Assert.Equal(playable, heard.Count == 0 ? 0 : heard.Max() + 1);
        if (playable == 0)
        {
            Assert.Equal(0, rig.Player.SwitchSongAt);
            Assert.False(rig.Banner.ActiveSelf);
        }
    }

    [Fact]
    public void A_song_plays_on_through_a_scene_load()
    {
        using var rig = new MusicRig([100f, 100f]);
        rig.Step(60);
        // Forgets the calls made for the first start, so the last check sees only those made
        // during and after the load.
        rig.Output.Clear();

        rig.Engine.Scenes.Load(1);
        rig.Step(60);

        Assert.Equal(1, rig.Engine.Scenes.ActiveSceneIndex);
        Assert.Equal(0, rig.PlayingNumber);
        // One second before the load and one after it: the position must run on and not start
        // again.
        Assert.Equal(2f, rig.Player.CurrentSource!.Time, 0.05f);
        Assert.DoesNotContain(rig.Output.Calls, static c => c.Kind is AudioCallKind.Stop or AudioCallKind.Play);
    }
}
