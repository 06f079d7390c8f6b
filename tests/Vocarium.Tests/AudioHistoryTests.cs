/*
 * Plays thousands of short sounds on a hand-driven clock and checks that the audio record stays
 * bounded while ids keep working. SilentAudioBackend is tested alone and behind
 * PendingAudioBackend, which plays on a silent record until the task for its device completes.
 * PendingAudioBackend notices the device in Update, so a test calls that after completing the
 * task. Time moves by clock.Tick alone, which lets a test decide exactly which clips are over.
 */
using Vocarium.Engine;

namespace Vocarium.Tests;

/// <summary>Hours of sounds: the audio backends keep what is playing and a bounded record, never every voice.</summary>
public sealed class AudioHistoryTests
{
    /// <summary>
    /// The default of 0.05 s is half of the 0.1 s clock step used in the long loops, so a click is
    /// over by the next tick.
    /// </summary>
    private static SoundClip Clip(string name, double seconds = 0.05) => new(name, null, seconds);

    [Fact]
    public void The_silent_record_lets_go_of_finished_voices_and_keeps_ids_and_playing_voices()
    {
        var clock = new ManualClock(0.1);
        var audio = new SilentAudioBackend(clock);
        int music = audio.Play(Clip("music", 30), 1, loop: true);
        // The loop below lasts 10 × HistoryLimit ticks of 0.1 s, which is HistoryLimit seconds; a
        // clip of a million seconds is meant to outlast it without looping.
        int longShot = audio.Play(Clip("long", 1e6), 1, loop: false);
        var ids = new List<int>();
        for (int i = 0; i < 10 * SilentAudioBackend.HistoryLimit; i++)
        {
            ids.Add(audio.Play(Clip("click"), 1, loop: false));
            clock.Tick();
            // A fade on the music that goes on for hours.
            audio.SetVolume(music, i % 2 == 0 ? 0.5f : 0.75f);
        }

        Assert.InRange(audio.Voices.Count, 1, SilentAudioBackend.HistoryLimit);
        Assert.Equal(ids.Count, ids.Distinct().Count());
        // Pairs each id with its successor, so a repeated or smaller id anywhere fails.
        Assert.True(ids.Zip(ids.Skip(1)).All(p => p.Second > p.First), "ids are handed out in order");
        // Still playing: on record and under control, whatever their age.
        Assert.True(audio.IsPlaying(music) && audio.IsPlaying(longShot));
        audio.SetVolume(music, 0.25f);
        Assert.Equal(0.25f, audio.Find(music)!.Volume);
        var history = audio.Find(music)!.VolumeHistory;
        // The volume history is bounded too, but its two ends must survive the trimming: the
        // starting volume at time 0 and the latest change.
        Assert.InRange(history.Count, 2, SilentAudioBackend.VolumeHistoryLimit);
        Assert.Equal((0.0, 1f), history[0]);
        Assert.Equal(0.25f, history[^1].Volume);
        audio.Stop(music);
        Assert.False(audio.IsPlaying(music));
        // An old finished voice is gone from the record and reports what it is: over.
        Assert.Null(audio.Find(ids[0]));
        Assert.False(audio.IsPlaying(ids[0]));
        // Stopping or fading a voice that has left the record must do nothing; an exception here
        // would fail the test.
        audio.Stop(ids[0]);
        audio.SetVolume(ids[0], 0.1f);
        // The latest sounds are all on record, in order, as the tests' "sounds since" read them.
        var recent = audio.Voices.TakeLast(100).Select(v => v.Id).ToList();
        Assert.Equal(ids.TakeLast(100), recent);
        Assert.Equal(ids[^1], audio.Voices[^1].Id);
    }

    [Fact]
    public void Until_the_record_is_full_every_voice_is_there_at_its_id()
    {
        var clock = new ManualClock();
        var audio = new SilentAudioBackend(clock);
        var ids = Enumerable.Range(0, SilentAudioBackend.HistoryLimit).Select(i => audio.Play(Clip("c" + i), 1, false)).ToList();
        Assert.Equal(Enumerable.Range(0, SilentAudioBackend.HistoryLimit), ids);
        Assert.Equal(ids, audio.Voices.Select(v => v.Id));
        // While nothing has been dropped, an id is also the index into Voices. After trimming,
        // Find is the way to a voice.
        Assert.All(ids, id => Assert.Same(audio.Voices[id], audio.Find(id)));
    }

    [Fact]
    public void The_pending_backend_hands_out_distinct_ids_that_reach_their_voices_on_the_device()
    {
        var clock = new ManualClock(0.1);
        var opening = new TaskCompletionSource<IAudioBackend>();
        var audio = new PendingAudioBackend(opening.Task, clock);
        int music = audio.Play(Clip("music", 30), 1, loop: true);
        int early = audio.Play(Clip("early", 5), 1, loop: false);
        var device = new SilentAudioBackend(clock);
        // Completing the task does not move the voices by itself; the Update that follows does.
        opening.SetResult(device);
        audio.Update();

        var ids = new HashSet<int> { music, early };
        int last = -1;
        for (int i = 0; i < 5 * SilentAudioBackend.HistoryLimit; i++)
        {
            last = audio.Play(Clip("click"), 1, loop: false);
            // Add returns false for a known id, so this also catches a clash with the two ids
            // given out before the device opened.
            Assert.True(ids.Add(last), $"id {last} handed out twice");
            clock.Tick();
        }
        // The device keeps a bounded record, and the ids still reach the right voices.
        Assert.InRange(device.Voices.Count, 1, SilentAudioBackend.HistoryLimit);
        Assert.True(audio.IsPlaying(music));
        int late = audio.Play(Clip("late", 10), 1, loop: false);
        Assert.True(audio.IsPlaying(late));
        audio.SetVolume(late, 0.3f);
        // The newest voice on the device is the late clip, so the change shows that the id was led
        // to the right voice.
        Assert.Equal(0.3f, device.Voices[^1].Volume);
        audio.Stop(late);
        Assert.False(audio.IsPlaying(late));
        audio.Stop(music);
        Assert.False(audio.IsPlaying(music));
        Assert.False(audio.IsPlaying(last));
    }

    [Fact]
    public void A_device_that_never_comes_leaves_every_id_on_the_silent_record()
    {
        var clock = new ManualClock(0.1);
        var opening = new TaskCompletionSource<IAudioBackend>();
        // The task has failed before the backend is built, so each Update meets the fault and must
        // carry on silently.
        opening.SetException(new InvalidOperationException("no device"));
        var audio = new PendingAudioBackend(opening.Task, clock);
        int music = audio.Play(Clip("music", 30), 1, loop: true);
        for (int i = 0; i < 3 * SilentAudioBackend.HistoryLimit; i++)
        {
            audio.Play(Clip("click"), 1, loop: false);
            clock.Tick();
            audio.Update();
        }
        int shot = audio.Play(Clip("shot", 1), 1, loop: false);
        // No tick follows the shot, so its one second has not begun to run out.
        Assert.True(audio.IsPlaying(music) && audio.IsPlaying(shot));
        audio.Stop(shot);
        Assert.False(audio.IsPlaying(shot));
        Assert.True(audio.IsPlaying(music));
    }
}
