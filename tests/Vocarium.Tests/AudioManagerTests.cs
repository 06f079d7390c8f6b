/*
 * Checks how music and sounds start, fade, mute and end by reading the voices a backend records.
 * The first four tests start a TestApp, drive AudioManager.Instance and let time pass through
 * app.Host, so a fade or the end of a clip shows only after Wait or Frames. The last two build a
 * PendingAudioBackend by hand on a ManualClock, where time passes by Tick and a device that has
 * opened is taken over in Update.
 */
using Vocarium.Engine;

namespace Vocarium.Tests;

public sealed class AudioManagerTests
{
    private static SoundClip Clip(string name, double seconds = 1) => new(name, null, seconds);

    [Fact]
    public void Music_keeps_playing_for_the_same_clip_and_cross_fades_to_another()
    {
        using var app = new TestApp();
        var audio = AudioManager.Instance!;
        // The app starts the menu music by itself; Single also fails if it was started twice.
        var menuMusic = app.Audio.Voices.Single(v => v.Clip.Path == "Sounds/music");

        audio.PlayMusic(app.Launcher.bgMusicClip_, 1);
        app.Host.Frames(5);
        Assert.Single(app.Audio.Voices, v => v.Clip.Path == "Sounds/music");

        var other = Clip("other", 60);
        audio.PlayMusic(other, 0.5f);
        // The fade lasts 0.3 s, so 0.15 s is half-way and a volume of 1 has come down to about
        // 0.5; the range leaves room for whole frames. The next 0.2 s make 0.35 s, past the end.
        app.Host.Wait(0.15);
        Assert.False(menuMusic.Stopped);
        Assert.InRange(menuMusic.Volume, 0.3f, 0.7f);
        app.Host.Wait(0.2);
        Assert.True(menuMusic.Stopped);
        // Stopped voices stay in the list, so the newest one is found at its end.
        var next = app.Audio.Voices.Last();
        Assert.Same(other, next.Clip);
        Assert.Equal(0.5f, next.Volume);
    }

    [Fact]
    public void Stopping_with_a_fade_takes_three_tenths_of_a_second()
    {
        using var app = new TestApp();
        var music = app.Audio.Voices.Single(v => v.Clip.Path == "Sounds/music");
        AudioManager.Instance!.StopMusic(true);
        app.Host.Wait(0.2);
        Assert.False(music.Stopped);
        app.Host.Wait(0.15);
        Assert.True(music.Stopped);
        // The volume only went down on the way.
        var volumes = music.VolumeHistory.Select(h => h.Volume).ToList();
        // A list that equals its own descending sort has no step upwards; equal neighbours are
        // allowed.
        Assert.Equal(volumes.OrderByDescending(v => v), volumes);

        AudioManager.Instance.PlayMusic(app.Launcher.bgMusicClip_, 1);
        Assert.False(app.Audio.Voices.Last().Stopped);
        AudioManager.Instance.StopMusic(false);
        Assert.True(app.Audio.Voices.Last().Stopped);
    }

    [Fact]
    public void Toggle_and_set_volume_mute_everything_and_store_the_setting()
    {
        using var app = new TestApp();
        var audio = AudioManager.Instance!;
        string key = app.Launcher.PPE_audioOnOff;
        var music = app.Audio.Voices.Single(v => v.Clip.Path == "Sounds/music");
        var shot = audio.PlaySound(Clip("long", 10), 1);
        int saves = ((MemoryPreferenceStore)app.Prefs).SaveCount;

        audio.ToggleVolume();
        Assert.False(audio.GetVolume());
        // The default of -1 tells a stored 0 from a key that was not written at all.
        Assert.Equal(0, app.Prefs.GetInt(key, -1));
        Assert.Equal(0f, music.Volume);
        Assert.Equal(0f, shot.Volume);
        Assert.True(((MemoryPreferenceStore)app.Prefs).SaveCount > saves);
        // New sounds start silent while the setting is off.
        Assert.Equal(0f, audio.PlaySound(Clip("click"), 1).Volume);

        audio.SetVolume(true);
        Assert.Equal(1, app.Prefs.GetInt(key, -1));
        Assert.Equal(1f, music.Volume);
        Assert.Equal(0.8f, audio.PlaySound(Clip("click"), 0.8f).Volume);
    }

    [Fact]
    public void Finished_one_shots_are_swept_and_manual_sounds_stay_under_the_callers_control()
    {
        using var app = new TestApp();
        var audio = AudioManager.Instance!;
        var shot = audio.PlaySound(Clip("short", 0.1), 1);
        Assert.Contains(shot, audio.OneShots);
        app.Host.Wait(0.2);
        Assert.DoesNotContain(shot, audio.OneShots);

        var manual = audio.PlayManualSound(Clip("manual", 0.1), null, 1)!;
        app.Host.Wait(0.2);
        Assert.False(audio.IsManualSoundPlaying(manual));
        // Handing back an existing player reuses it for the new clip instead of making a second
        // one.
        Assert.Same(manual, audio.PlayManualSound(Clip("again", 5), manual, 1));
        Assert.True(audio.IsManualSoundPlaying(manual));
        // StopSound answers false for a manual player although it is playing: only
        // DeleteManualSoundPlayer ends it here, and after that the player is refused with false or
        // null.
        Assert.False(audio.StopSound(manual));
        Assert.True(audio.DeleteManualSoundPlayer(manual));
        Assert.False(audio.DeleteManualSoundPlayer(manual));
        Assert.Null(audio.PlayManualSound(Clip("x"), manual, 1));
    }

    [Fact]
    public void Sounds_before_the_device_opens_play_silently_and_carry_over_while_still_worth_hearing()
    {
        var clock = new ManualClock(0.1);
        var device = new TaskCompletionSource<IAudioBackend>();
        var audio = new PendingAudioBackend(device.Task, clock);
        int music = audio.Play(Clip("music", 30), 0.8f, loop: true);
        audio.Play(Clip("old click", 2), 1, loop: false);
        int stopped = audio.Play(Clip("other", 30), 1, loop: true);
        audio.Stop(stopped);
        // Each tick is 0.1 s. The device opens at 0.5 s: the click began at 0 and would run to 2 s
        // but is too old, the jingle is 0.1 s into its 1 s, and the blip of 0.05 s has ended.
        for (int i = 0; i < 4; i++) clock.Tick();
        int jingle = audio.Play(Clip("jingle", 1), 1, loop: false);
        audio.Play(Clip("blip", 0.05), 1, loop: false);
        audio.SetVolume(music, 0.5f);
        clock.Tick();
        audio.Update();
        Assert.True(audio.IsPlaying(music));
        Assert.False(audio.HasDevice);

        var real = new SilentAudioBackend(clock);
        // Completing the task moves nothing by itself; the voices are handed over in the Update
        // that follows.
        device.SetResult(real);
        audio.Update();
        // The music at the volume it reached, and the jingle from a moment ago; not the click from
        // 0.5 s back, the stopped loop, nor the blip that is already over.
        Assert.Equal(["music", "jingle"], real.Voices.Select(v => v.Clip.Path));
        var moved = real.Voices[0];
        Assert.Equal((true, 0.5f), (moved.Loop, moved.Volume));
        // The game's voice numbers go on working on the device.
        audio.SetVolume(music, 0.25f);
        Assert.Equal(0.25f, moved.Volume);
        audio.Stop(music);
        Assert.True(moved.Stopped);
        Assert.True(audio.IsPlaying(jingle));
        int later = audio.Play(Clip("ok"), 1, loop: false);
        Assert.True(audio.IsPlaying(later));
        // Music, jingle and the late sound: silent voices that were dropped left nothing on the
        // device.
        Assert.Equal(3, real.Voices.Count);
    }

    [Fact]
    public void A_device_that_never_opens_leaves_the_game_silent_and_closing_does_not_wait_for_it()
    {
        var clock = new ManualClock();
        var audio = new PendingAudioBackend(new TaskCompletionSource<IAudioBackend>().Task, clock);
        int music = audio.Play(Clip("music", 30), 1, loop: true);
        audio.Update();
        Assert.True(audio.IsPlaying(music));
        // The task is left incomplete for good, so a Dispose that waited for it would hang the
        // test here.
        audio.Dispose();
    }
}
