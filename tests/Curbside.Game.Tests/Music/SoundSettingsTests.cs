/*
 * Checks that the sound settings reach what is heard: the volumes of the music and effects groups,
 * and the holding of all sound while the window lacks focus. Each test plays one long song on a
 * rig with the settings in use, changes a setting or reports focus, and compares the audio groups,
 * the song's source and the voice at the output. Stored volumes are read when the first frame
 * runs, so they have to be written before it, while changes through the setters take effect
 * without another frame.
 */
using Curbside.Engine.Audio;
using Curbside.Game.Music;
using Curbside.Game.Profile;
using Curbside.Game.Tests.Support;

namespace Curbside.Game.Tests.Music;

public class SoundSettingsTests
{
    /// <summary>
    /// A level from 0 to 10 becomes a gain by squaring its tenth: 7 gives 0.49 and 5 gives 0.25.
    /// Levels outside the range are clamped first, so 55 counts as 10 and -3 as 0.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0.49f, 1f)] // the defaults: music at 7, effects at 10
    [InlineData(10, 5, 1f, 0.25f)]
    [InlineData(0, 0, 0f, 0f)]
    [InlineData(55, -3, 1f, 0f)] // out of range: the nearest level
    public void The_stored_volumes_set_the_music_and_effects_groups(int? music, int? effects, float musicGain, float effectsGain)
    {
        using var rig = new MusicRig([100f], withSettings: true);
        // For null no key is written at all, which is what brings the default into play.
        if (music is int m)
        {
            rig.Engine.Settings.SetInt(SettingsKeys.MusicVolume, m);
        }

        if (effects is int e)
        {
            rig.Engine.Settings.SetInt(SettingsKeys.EffectsVolume, e);
        }

        rig.Step();
        Assert.Equal(musicGain, rig.Engine.Audio.GroupVolume(AudioGroup.Music), 1e-4f);
        Assert.Equal(effectsGain, rig.Engine.Audio.GroupVolume(AudioGroup.Effects), 1e-4f);
        // The song plays at full volume of its own, so the group's gain arrives unchanged at the
        // output.
        Assert.Equal(musicGain, rig.Output.Voice(rig.Player.CurrentSource!.Voice)!.Value.Volume, 1e-4f);
    }

    [Fact]
    public void A_volume_set_from_a_screen_is_stored_clamped_and_heard_at_once()
    {
        using var rig = new MusicRig([100f], withSettings: true);
        rig.Step();

        SoundSettings.SetMusicVolume(rig.Engine, 5);
        Assert.Equal(0.25f, rig.Output.Voice(rig.Player.CurrentSource!.Voice)!.Value.Volume, 1e-4f);
        SoundSettings.SetEffectsVolume(rig.Engine, 12);
        // 12 is clamped before it is stored, so the setting itself holds 10.
        Assert.Equal(10, rig.Engine.Settings.GetInt(SettingsKeys.EffectsVolume));
        Assert.Equal(5, SoundSettings.MusicVolume(rig.Engine));
    }

    [Fact]
    public void Without_focus_all_sound_holds_when_the_player_chose_so_and_comes_back_with_it()
    {
        using var rig = new MusicRig([100f], withSettings: true);
        rig.Step(60);
        var song = rig.Player.CurrentSource!;

        rig.Engine.Focus.Report(false);
        rig.Step(120);
        Assert.True(song.IsSuspended);
        Assert.True(rig.Output.Voice(song.Voice)!.Value.Paused);
        // The song had played for one second when focus went, and two more seconds away must not
        // move it on.
        Assert.Equal(1f, song.Time, 0.05f);

        rig.Engine.Focus.Report(true);
        rig.Step();
        Assert.False(song.IsSuspended);
        Assert.False(rig.Output.Voice(song.Voice)!.Value.Paused);

        // Switched off, the sound plays on behind other windows; switched on again while away, it holds.
        SoundSettings.SetPausesOnFocusLoss(rig.Engine, false);
        rig.Engine.Focus.Report(false);
        rig.Step(30);
        Assert.False(song.IsSuspended);
        SoundSettings.SetPausesOnFocusLoss(rig.Engine, true);
        // No frame is stepped after the setter: turning the choice on while focus is already lost
        // suspends the song at once.
        Assert.True(song.IsSuspended);
    }
}
