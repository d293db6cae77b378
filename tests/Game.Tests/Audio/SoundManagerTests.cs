/*
 * Exercises the sound manager on the silent device: source pools, repeat limits, volumes, music
 * fades, tint and pausing. Time passes only when a test calls Step, at 0.1 s a frame, so 5 frames
 * land in the middle of a fade and 12 frames lie past its end. Expected volumes are built from the
 * entry's own ratio and the option values, so the tests hold when a sound's ratio changes. Each
 * test gets a new fixture, and the second class runs the same calls with no sound files.
 */
namespace Game.Tests.Audio;

using global::Game.Frame;

public sealed class SoundManagerTests : IDisposable
{
    readonly SoundFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void Every_sound_has_its_pool_built_once_under_the_manager_with_indexed_names()
    {
        var sound = _fx.Sound;
        Assert.All(sound.m_arrAudioData, data => Assert.NotNull(data.m_audioClip));
        Assert.NotNull(sound.gameObject.FindChild("TilePick[2]"));
        // The pool has three sources with names indexed from 0, which is why TilePick[2] is the
        // last one.
        Assert.Equal(3, _fx.Entry(SoundIndex.TilePick).sourceCount);

        // A second load must leave the filled pool alone; adding sources again would make the
        // count 6.
        _fx.Entry(SoundIndex.TilePick).LoadAudioSource(sound.gameObject);
        Assert.Equal(3, _fx.Entry(SoundIndex.TilePick).sourceCount);
        Assert.True(_fx.Entry(SoundIndex.GameMusic).m_bBGM && _fx.Entry(SoundIndex.BackgroundMusic).m_bBGM);
    }

    [Fact]
    public void An_effect_requested_again_within_its_interval_plays_once()
    {
        Assert.NotNull(_fx.Sound.PlaySound(SoundIndex.Button));
        // No frame has passed since the first request, so this one is refused with null; a single
        // frame of 0.1 s is enough to get past the interval.
        Assert.Null(_fx.Sound.PlaySound(SoundIndex.Button));

        _fx.Step();
        Assert.NotNull(_fx.Sound.PlaySound(SoundIndex.Button));
    }

    [Fact]
    public void A_pool_of_three_is_used_round_robin()
    {
        var entry = _fx.Entry(SoundIndex.TilePick);
        var used = new List<int>();
        // Four plays on three sources show the wrap: the position is read before each play and
        // goes 0, 1, 2 and back to 0. The frame between plays keeps the repeat interval from
        // refusing the next request.
        for (int i = 0; i < 4; i++)
        {
            used.Add(entry.listPlayPos);
            Assert.Same(entry, _fx.Sound.PlaySound(SoundIndex.TilePick));
            _fx.Step();
        }
        Assert.Equal([0, 1, 2, 0], used);
    }

    [Fact]
    public void An_effect_takes_the_effect_volume_at_its_start_and_does_not_loop()
    {
        _fx.Option.effectSoundRatio = 0.5f;
        var entry = _fx.Sound.PlaySound(SoundIndex.TileMatch)!;

        var source = entry.m_lstSource[0];
        Assert.Equal(entry.m_fAdjustVolumeRatio * 0.5f, source.Volume, 4);
        Assert.False(source.Loop);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Music_fades_in_to_the_volume_PlaySound_computed()
    {
        var entry = _fx.Sound.PlaySound(SoundIndex.BackgroundMusic)!;
        var music = _fx.Music(SoundIndex.BackgroundMusic);
        // The target of the fade is the entry's ratio times the music option, taken when PlaySound
        // is called; the source itself starts at 0.
        float full = entry.m_fAdjustVolumeRatio * _fx.Option.backgroundSoundRatio;
        Assert.True(music.Loop);
        Assert.Equal(0f, music.Volume);

        // Half a second in, the volume must be near half of the target, with a tolerance of a
        // tenth either way. Six more frames make 1.1 s, by which time the target is reached and
        // the fade has left the list.
        _fx.Step(5);
        Assert.InRange(music.Volume, full * 0.4f, full * 0.6f);
        _fx.Step(6);
        Assert.Equal(full, music.Volume, 4);
        Assert.Empty(_fx.Sound.m_lstVolumeDeco);
    }

    [Fact]
    public void The_music_slider_during_a_fade_in_is_overridden_by_the_fade_until_it_ends()
    {
        var entry = _fx.Sound.PlaySound(SoundIndex.GameMusic)!;
        float full = entry.m_fAdjustVolumeRatio * _fx.Option.backgroundSoundRatio;
        _fx.Step(5);

        // The slider writes the volume at once, but the running fade keeps the target it was
        // started with. After 12 frames in total the volume is therefore back at the old full
        // value, and only a slider change made after the fade stays in charge.
        _fx.Option.backgroundSoundRatio = 0.1f;
        Assert.Equal(entry.m_fAdjustVolumeRatio * 0.1f, _fx.Music(SoundIndex.GameMusic).Volume, 4);
        _fx.Step(7);
        Assert.Equal(full, _fx.Music(SoundIndex.GameMusic).Volume, 4);

        _fx.Option.backgroundSoundRatio = 0.2f;
        Assert.Equal(entry.m_fAdjustVolumeRatio * 0.2f, _fx.Music(SoundIndex.GameMusic).Volume, 4);
    }

    [Fact]
    public void Music_that_is_playing_or_fading_out_does_not_start_again()
    {
        _fx.Sound.PlaySound(SoundIndex.BackgroundMusic);
        // Runs past the fade-in, so the first refusal is about music that is plainly playing and
        // the second about music that is fading out.
        _fx.Step(12);
        Assert.Null(_fx.Sound.PlaySound(SoundIndex.BackgroundMusic));

        _fx.Sound.StopBgmSound(SoundIndex.BackgroundMusic);
        Assert.Null(_fx.Sound.PlaySound(SoundIndex.BackgroundMusic));
        // At 0.5 s of the fade-out the source still plays; it stops only once the fade has ended,
        // here within 1.2 s.
        _fx.Step(5);
        Assert.True(_fx.Music(SoundIndex.BackgroundMusic).IsPlaying);
        _fx.Step(7);
        Assert.False(_fx.Music(SoundIndex.BackgroundMusic).IsPlaying);
        Assert.Empty(_fx.Sound.m_lstVolumeDeco);
    }

    [Fact]
    public void The_title_switch_fades_one_track_out_while_the_other_fades_in()
    {
        _fx.Sound.PlaySound(SoundIndex.GameMusic);
        _fx.Step(12);

        // Both fades start in the same frame and run side by side, so the 12 frames that follow
        // are enough for both.
        _fx.Sound.StopBgmSound(SoundIndex.GameMusic);
        _fx.Sound.PlaySound(SoundIndex.BackgroundMusic);
        _fx.Step(12);

        Assert.False(_fx.Music(SoundIndex.GameMusic).IsPlaying);
        Assert.True(_fx.Music(SoundIndex.BackgroundMusic).IsPlaying);
    }

    [Theory]
    [InlineData(SoundIndex.GameMusic)]
    [InlineData(SoundIndex.TilePick)]
    [InlineData(SoundIndex.None)]
    [InlineData(SoundIndex.SoundIndex_Count)]
    public void Stop_and_tint_of_music_that_is_not_playing_are_refused_without_a_fade(SoundIndex index)
    {
        // Another track is started first, so its fade may already be in the list; comparing the
        // counts shows that the refused calls added none.
        _fx.Sound.PlaySound(SoundIndex.BackgroundMusic);
        int fades = _fx.Sound.m_lstVolumeDeco.Count;

        _fx.Sound.StopBgmSound(index);
        Assert.False(_fx.Sound.SetBgmTintVolume(index, 0.5f));
        Assert.Equal(fades, _fx.Sound.m_lstVolumeDeco.Count);
    }

    [Fact]
    public void StopBgmSound_of_a_missing_entry_is_false()
    {
        // The named argument selects the overload that takes an entry. It returns false for null
        // as well as for an entry that is not playing.
        Assert.False(_fx.Sound.StopBgmSound(playNode: null));
        Assert.False(_fx.Sound.StopBgmSound(_fx.Entry(SoundIndex.GameMusic)));
    }

    [Fact]
    public void A_tint_fades_to_the_fraction_and_later_starts_keep_it()
    {
        var entry = _fx.Sound.PlaySound(SoundIndex.GameMusic)!;
        float full = entry.m_fAdjustVolumeRatio * _fx.Option.backgroundSoundRatio;
        _fx.Step(12);

        // The tint multiplies the full volume, so 0.5 ends at half of it. The value is kept in the
        // entry, and a stop followed by a new start fades in to that same half.
        Assert.True(_fx.Sound.SetBgmTintVolume(SoundIndex.GameMusic, 0.5f));
        _fx.Step(12);
        Assert.Equal(full * 0.5f, _fx.Music(SoundIndex.GameMusic).Volume, 4);
        Assert.Equal(0.5f, entry.tintVolume);

        _fx.Sound.StopBgmSound(SoundIndex.GameMusic);
        _fx.Step(12);
        _fx.Sound.PlaySound(SoundIndex.GameMusic);
        _fx.Step(12);
        Assert.Equal(full * 0.5f, _fx.Music(SoundIndex.GameMusic).Volume, 4);
    }

    [Fact]
    public void Losing_focus_then_pausing_pauses_each_playing_source_once_and_resuming_unpauses_exactly_those()
    {
        _fx.Sound.PlaySound(SoundIndex.BackgroundMusic);
        _fx.Sound.PlaySound(SoundIndex.TilePick);
        var idle = _fx.Music(SoundIndex.GameMusic);

        // Focus loss and pause arrive as separate events. The second must not list the sources
        // again, so the count stays at 2: one music source and one effect source.
        _fx.Platform.Enqueue(input => input.FocusChanged = false);
        _fx.Platform.Enqueue(input => input.PauseChanged = true);
        _fx.Step(2);
        var paused = _fx.Sound.m_lstPausedAudioSource.ToList();
        Assert.Equal(2, paused.Count);
        Assert.All(paused, source => Assert.True(source.IsPaused));

        _fx.Platform.Enqueue(input => input.PauseChanged = false);
        _fx.Platform.Enqueue(input => input.FocusChanged = true);
        _fx.Step(2);
        Assert.All(paused, source => Assert.False(source.IsPaused));
        Assert.True(_fx.Music(SoundIndex.BackgroundMusic).IsPlaying);
        // Resuming works from the list of paused sources, so a source that was idle before must
        // not begin to play.
        Assert.False(idle.IsPlaying);
        Assert.Empty(_fx.Sound.m_lstPausedAudioSource);
    }
}

public sealed class SoundManagerWithoutFilesTests
{
    [Fact]
    public void Missing_sound_files_leave_every_call_safe_and_silent()
    {
        using var fx = new SoundFixture(withSounds: false);
        // The pools are built even when no clip can be loaded, so code that looks up a source
        // still finds one.
        Assert.NotNull(fx.Sound.gameObject.FindChild("Button[0]"));

        fx.Sound.PlaySound(SoundIndex.TileMatch);
        fx.Sound.PlaySound(SoundIndex.GameMusic);
        // Runs 1.5 s, longer than a fade, to show that music without a clip leaves no fade behind.
        fx.Step(15);

        Assert.False(fx.Music(SoundIndex.GameMusic).IsPlaying);
        Assert.False(fx.Sound.StopBgmSound(fx.Entry(SoundIndex.GameMusic)));
        Assert.Empty(fx.Sound.m_lstVolumeDeco);
    }
}
