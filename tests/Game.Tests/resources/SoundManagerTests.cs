/*
 * Tests SoundManager's eight effect channels and one looping music channel on a headless host.
 * Requests come in directly, through MenuSounds or through a scene's PlaySFX, and an effect
 * request returns the channel it took, or -1 when nothing was played. Most tests obtain the
 * manager from Started, which stores the switches, creates it and steps once so that its start has
 * run. Stepping matters afterwards too, because repeats of one clip within a frame count as a
 * single sound.
 */
using Platform;
using Vorlen;

namespace Game.Tests.resources;

public sealed class SoundManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Clip lengths are in samples at 44,100 per second, so 44100 lasts one second. The shared
    /// clips are compared by reference in the tests.
    /// </summary>
    private static readonly AudioClip OneSecond = new("one", new float[44100]);
    private static readonly AudioClip TwoSeconds = new("two", new float[88200]);

    public void Dispose()
    {
        _host.Dispose();
    }

    // The manager after its start, with the stored switches given (null: not stored).
    private SoundManager Started(int? sfx = null, int? bgm = null)
    {
        // The switches must be stored before Instance is touched, because the manager reads them
        // once at its start. A null leaves the key absent.
        if (sfx is { } s) _host.Engine.Preferences.SetInt("SFX", s);
        if (bgm is { } b) _host.Engine.Preferences.SetInt("BGM", b);
        var manager = SoundManager.Instance;
        _host.Step();
        return manager;
    }

    [Fact]
    public void Creation_logs_makes_the_channels_at_start_and_takes_the_screens_requests()
    {
        var manager = SoundManager.Instance;
        Assert.True(_host.Engine.Log.Contains("Awake Sound Manager"));
        // The manager takes over the screens' requests on creation, before the first step.
        Assert.Same(manager, MenuSounds.Player);
        _host.Step();

        Assert.Equal(8, manager.EffectChannels.Count);
        Assert.All(manager.EffectChannels, c => Assert.False(c.Loop || c.PlayOnAwake));
        Assert.True(manager.MusicChannel!.Loop);
        // Eight effect channels and the music channel, all on the manager's own object.
        Assert.Equal(9, manager.SceneObject.GetComponents<AudioSource>().Length);

        MenuSounds.PlaySingle(OneSecond, 0.5f, false);
        Assert.Same(OneSecond, manager.EffectChannels[0].Clip);
        Assert.True(manager.EffectChannels[0].IsPlaying);
        Assert.Equal(0.5f, manager.EffectChannels[0].Volume);
    }

    [Fact]
    public void Effects_take_the_first_free_channel_and_a_random_busy_one_when_all_play()
    {
        var manager = Started();
        // Eight different sounds, so the voice limit of one clip does not come into it.
        for (int i = 0; i < 8; i++) Assert.Equal(i, manager.PlaySingle(new AudioClip("long" + i, new float[88200]), 1f, false));

        // 441 samples last 0.01 s, so this sound ends during the 0.1 s wait below while the
        // two-second ones play on.
        var ninth = new AudioClip("ninth", new float[441]);
        int taken = manager.PlaySingle(ninth, 0.3f, false);
        // Any of the eight may be taken, so the test keeps the index and checks just that it is
        // valid.
        Assert.InRange(taken, 0, 7);
        Assert.Same(ninth, manager.EffectChannels[taken].Clip);
        Assert.Equal(1, manager.EffectChannels.Count(c => ReferenceEquals(c.Clip, ninth)));

        // Once the short sound has ended its channel is the first free one again.
        _host.StepSeconds(0.1);
        Assert.Equal(taken, manager.PlaySingle(OneSecond, 1f, false));
        // After the long ones end, the scan starts from channel 0 again.
        _host.StepSeconds(2.1);
        // By now about 2.2 s have passed: the two-second clips and the one-second clip have all
        // ended, and the lowest index wins.
        Assert.Equal(0, manager.PlaySingle(OneSecond, 1f, false));
    }

    [Fact]
    public void One_clip_plays_on_at_most_two_channels_and_a_third_request_restarts_the_oldest()
    {
        var manager = Started();
        // Half a second long, so the coins started 0.1 s apart still overlap.
        var coin = new AudioClip("coin", new float[22050]);
        Assert.Equal(0, manager.PlaySingle(coin, 1f, false));
        _host.StepSeconds(0.1);
        Assert.Equal(1, manager.PlaySingle(coin, 1f, false));
        _host.StepSeconds(0.1);

        // A burst of coins keeps to the two channels, each time taking the one started first.
        Assert.Equal(0, manager.PlaySingle(coin, 1f, false));
        // Being given channel 0 is not enough; its position must also be back at the beginning.
        Assert.True(manager.EffectChannels[0].Time < 0.01f, "the oldest coin starts again");
        // The step separates the requests, since the same clip asked for twice in one frame is
        // taken as one sound.
        _host.Step();
        // The random effect obeys the same limit. Channel 0 was restarted last, so channel 1 is
        // now the oldest.
        Assert.Equal(1, manager.RandomizeSfx(1f, coin));
        _host.Step();
        Assert.Equal(0, manager.PlaySingle(coin, 1f, false));
        // The voice limit holds after five requests: two channels play, and the other six are
        // free.
        Assert.Equal(2, manager.EffectChannels.Count(c => c.IsPlaying));

        // Other sounds still find the free channels.
        Assert.Equal(2, manager.PlaySingle(OneSecond, 1f, false));

        // Without a limit the same clip spreads over the free channels as before.
        manager.maxVoicesPerClip = 0;
        _host.Step();
        // Channels 0 and 1 still hold coins and 2 holds the other sound, so with the limit lifted
        // the first free one is 3.
        Assert.Equal(3, manager.PlaySingle(coin, 1f, false));
    }

    [Fact]
    public void Every_point_of_a_blob_entering_a_zone_in_one_frame_plays_the_zone_sound_once()
    {
        var manager = Started();
        var zone = new AudioClip("zone", new float[22050]);
        var described = new AudioClipAttribute(zone, 0.8f, false);
        // All fifteen requests fall in one frame, so the later ones return the channel of the
        // first and start nothing new.
        for (int point = 0; point < 15; point++) Assert.Equal(0, manager.PlaySound(described));
        Assert.Equal(1, manager.EffectChannels.Count(c => c.IsPlaying));
        _host.Step();
        Assert.Equal(1, manager.PlaySound(described)); // a later entry is a sound of its own
    }

    [Fact]
    public void Stopping_every_channel_silences_looping_and_one_shot_effects_at_once()
    {
        var manager = Started();
        manager.PlaySingle(OneSecond, 1f, true);
        manager.PlaySingle(TwoSeconds, 1f, false);
        manager.StopCanals();
        Assert.DoesNotContain(manager.EffectChannels, c => c.IsPlaying || c.Loop);
        // Resuming must not bring back a stopped loop; a channel that was merely paused would play
        // again here.
        manager.UnPauseCanals();
        Assert.DoesNotContain(manager.EffectChannels, c => c.IsPlaying);
    }

    /// <summary>
    /// An absent value counts as on; of the stored values tried, 1 allows sound while 0 and 2 do
    /// not.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void The_stored_switches_allow_only_the_value_one(int? stored, bool allowed)
    {
        var manager = Started(sfx: stored, bgm: stored);
        Assert.Equal(allowed, manager.canPlaySFX);
        Assert.Equal(allowed, manager.canPlayMusic);
        Assert.Equal(allowed ? 0 : -1, manager.PlaySingle(OneSecond, 1f, false));
        _host.Step(); // the same clip again in the same frame would be the same sound
        // When sound is allowed the first clip is still playing on channel 0, so this request goes
        // to channel 1.
        Assert.Equal(allowed ? 1 : -1, manager.RandomizeSfx(1f, OneSecond));
        manager.PlayMusic(TwoSeconds, 1f);
        Assert.Equal(allowed, manager.MusicChannel!.IsPlaying);
    }

    [Fact]
    public void The_switches_are_read_once_at_start_and_setting_the_fields_acts_at_once()
    {
        var manager = Started(sfx: 1);
        // Changing the stored value after the start must leave the running manager as it was.
        _host.Engine.Preferences.SetInt("SFX", 0);
        _host.Step();
        Assert.True(manager.canPlaySFX);

        int looping = manager.PlaySingle(OneSecond, 1f, true);
        // Clearing the field refuses new effects but does not stop those already playing.
        manager.canPlaySFX = false;
        Assert.Equal(-1, manager.PlaySingle(OneSecond, 1f, false));
        Assert.True(manager.EffectChannels[looping].IsPlaying);

        manager.PlayMusic(TwoSeconds, 1f);
        manager.canPlayMusic = false;
        // A refused music request must change nothing: neither the clip, nor the volume, nor the
        // playing state.
        manager.PlayMusic(OneSecond, 0.2f);
        Assert.Same(TwoSeconds, manager.MusicChannel!.Clip);
        Assert.Equal(1f, manager.MusicChannel.Volume);
        Assert.True(manager.MusicChannel.IsPlaying);
    }

    [Fact]
    public void An_absent_description_or_an_empty_clip_plays_nothing()
    {
        var manager = Started();
        Assert.Equal(-1, manager.PlaySound(null));
        Assert.Equal(-1, manager.PlaySound(new AudioClipAttribute()));
        // With no clips passed there is nothing to pick from, and the result is -1, as for a
        // missing description.
        Assert.Equal(-1, manager.RandomizeSfx(1f));
        Assert.All(manager.EffectChannels, c => Assert.Null(c.Clip));

        Assert.Equal(0, manager.PlaySound(new AudioClipAttribute(OneSecond, 0.4f, loop: true)));
        Assert.True(manager.EffectChannels[0].Loop);
        Assert.Equal(0.4f, manager.EffectChannels[0].Volume);
    }

    [Fact]
    public void Music_keeps_a_playing_clip_restarts_for_another_and_resumes_with_an_empty_one()
    {
        var manager = Started();
        var music = manager.MusicChannel!;
        manager.PlayMusic(TwoSeconds, 1f);
        _host.StepSeconds(0.5);
        // The same clip while playing changes the volume alone; its position carries on past 0.4
        // s.
        manager.PlayMusic(TwoSeconds, 0.25f);
        Assert.Equal(0.25f, music.Volume);
        Assert.True(music.Time > 0.4f, "the same clip goes on where it was");

        manager.PlayMusic(OneSecond, 0.5f);
        Assert.Same(OneSecond, music.Clip);
        Assert.True(music.Time < 0.01f, "another clip starts from its beginning");
        // Longer than the one-second clip, so still playing afterwards means that it looped.
        _host.StepSeconds(1.5);
        Assert.True(music.IsPlaying, "the music channel loops");

        manager.PauseMusic();
        Assert.False(music.IsPlaying);
        // A null clip resumes the paused one and still applies the new volume.
        manager.PlayMusic(null, 0.75f);
        Assert.Same(OneSecond, music.Clip);
        Assert.True(music.IsPlaying);
        Assert.Equal(0.75f, music.Volume);

        manager.StopMusic();
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void Pausing_the_channels_holds_only_the_looping_effects()
    {
        var manager = Started();
        int loop = manager.PlaySingle(OneSecond, 1f, true);
        int once = manager.PlaySingle(TwoSeconds, 1f, false);
        // Pausing picks channels by their loop flag, so the one-shot keeps running.
        manager.PauseCanals();
        Assert.True(manager.EffectChannels[loop].IsPaused);
        Assert.True(manager.EffectChannels[once].IsPlaying);

        _host.StepSeconds(0.5);
        // Read after half a second of pause; the resumed loop must continue from this position, to
        // three decimals.
        float held = manager.EffectChannels[loop].Time;
        manager.UnPauseCanals();
        Assert.True(manager.EffectChannels[loop].IsPlaying);
        Assert.Equal(held, manager.EffectChannels[loop].Time, 3);
        Assert.True(manager.EffectChannels[once].IsPlaying);
        Assert.True(manager.EffectChannels[once].Time > 0.4f, "the one-shot was never restarted");
    }

    [Fact]
    public void Stopping_a_channel_ends_its_loop_and_minus_one_or_an_unknown_channel_is_ignored()
    {
        var manager = Started();
        int loop = manager.PlaySingle(OneSecond, 1f, true);
        manager.StopCanal(-1);
        // Valid channels are 0 to 7, so 99 is out of range. Callers may pass on the -1 of a
        // refused request without checking it.
        manager.StopCanal(99);
        Assert.True(manager.EffectChannels[loop].IsPlaying);

        manager.StopCanal(loop);
        Assert.False(manager.EffectChannels[loop].IsPlaying);
        Assert.False(manager.EffectChannels[loop].Loop);
        // A stopped loop must not return when the channels are resumed.
        manager.UnPauseCanals();
        Assert.False(manager.EffectChannels[loop].IsPlaying);
    }

    [Fact]
    public void A_random_effect_picks_a_clip_and_a_pitch_in_range_that_stays_on_its_channel()
    {
        var manager = Started();
        var clips = new[] { OneSecond, TwoSeconds };
        var seen = new HashSet<AudioClip>();
        for (int i = 0; i < 40; i++)
        {
            int canal = manager.RandomizeSfx(0.6f, clips);
            var channel = manager.EffectChannels[canal];
            Assert.InRange(channel.Pitch, 0.95f, 1.05f);
            Assert.False(channel.Loop);
            seen.Add(channel.Clip!);
            // Frees the channel before the next round, so the forty draws never fill the channels.
            manager.StopCanal(canal);
        }
        // Forty draws from two clips make it very unlikely that one of them is never picked.
        Assert.Equal(2, seen.Count);

        int c = manager.RandomizeSfx(1f, OneSecond);
        float pitch = manager.EffectChannels[c].Pitch;
        manager.StopCanal(c);
        // The channel was freed, so the plain effect takes it again and plays at the pitch the
        // random one left there, because PlaySingle does not reset it.
        Assert.Equal(c, manager.PlaySingle(TwoSeconds, 1f, false));
        Assert.Equal(pitch, manager.EffectChannels[c].Pitch);
    }

    [Fact]
    public void Scene_content_plays_through_the_manager_at_its_own_volume_and_groups()
    {
        var manager = Tindral.Content.GameSounds.AddManager(new SceneObject("Sound"));
        var button = new SceneObject("button").AddComponent<PlaySFX>();
        // PlaySFX passes its own volume along, so both the effect and the music should play at
        // 0.3.
        button.volume = 0.3f;
        _host.Step();
        button.PlayAudioClip(OneSecond);
        button.PlayMusic(TwoSeconds);
        Assert.Equal(0.3f, manager.EffectChannels[0].Volume);
        Assert.False(manager.EffectChannels[0].Loop);
        Assert.Same(TwoSeconds, manager.MusicChannel!.Clip);
        Assert.Equal(0.3f, manager.MusicChannel.Volume);
        // Each channel sends to the manager's own volume group, under the shared effects or music group.
        Assert.All(manager.EffectChannels, c => Assert.Same(Tindral.Content.GameSounds.Effects, c.OutputAudioMixerGroup!.Parent));
        Assert.Same(Tindral.Content.GameSounds.Music, manager.MusicChannel.OutputAudioMixerGroup!.Parent);
    }

    [Fact]
    public void A_second_manager_removes_itself_plays_nothing_and_leaves_the_screens_to_the_first()
    {
        var first = Started();
        var copy = new SceneObject("copy").AddComponent<SoundManager>();
        Assert.Same(first, MenuSounds.Player);
        // The copy refuses at once, before any step has run its start, so it cannot sound during
        // the frame in which it exists.
        Assert.Equal(-1, copy.PlaySingle(OneSecond, 1f, false));
        copy.PlayMusic(OneSecond, 1f);
        _host.Step();
        Assert.Same(first, SoundManager.Instance);
        Assert.DoesNotContain(first.EffectChannels, c => c.IsPlaying);
    }

    [Fact]
    public void A_request_in_the_frame_of_creation_finds_channels()
    {
        var manager = SoundManager.Instance;
        // No step has run yet, so the channels must be made on demand by the request itself.
        Assert.Equal(0, manager.PlaySingle(OneSecond, 1f, false));
        _host.Step();
        // The start that follows must keep those channels; making them again would give 16 effect
        // channels or 18 sources.
        Assert.Equal(8, manager.EffectChannels.Count);
        Assert.Equal(9, manager.SceneObject.GetComponents<AudioSource>().Length);
    }
}
