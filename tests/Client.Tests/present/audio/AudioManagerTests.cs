/*
 * Checks the sound pool by playing, loading, stopping and releasing a few rows and then reading
 * what the rig recorded: sound events, asset requests and logged errors. The constructor fills a
 * fresh rig for each test and Dispose takes it down again, because the manager is reached through
 * a singleton that tests share. Templates arrive inside their request unless a test clears AtOnce,
 * after which it delivers or fails them by hand to look at the loading state.
 */
using Client.Tests.core;
using Client.Tests.present.support;
using Game;
using GamePlatform;
using static Game.AudioManager;

namespace Client.Tests.present.audio;

/// <summary>The sound pool on a headless stage, heard through the platform's silent recorder.</summary>
[Collection(ClientSingletons.Name)]
public sealed class AudioManagerTests : IDisposable
{
    private const int Win = (int)AudioID.WIN;
    private const int Stage = 21001;
    private readonly PresentRig _r = new();

    public AudioManagerTests()
    {
        _r.SoundTemplate("ui_win").SoundTemplate("bgm");
        _r.AudioRow(Win, "ui_win");
        _r.AudioRow(Stage, "bgm", loop: 1);
        _r.Assets.AtOnce = true;
    }

    public void Dispose() => _r.Dispose();

    private static AudioManager A => AudioManager.Instance;

    /// <summary>
    /// Events read like "start audio/ui_win.wav". Matching on the end leaves the verb free and
    /// keeps the recorded order, so the whole life of one sound compares as a list.
    /// </summary>
    private List<string> Heard(string name) => _r.Sound.Events.Where(e => e.EndsWith("audio/" + name + ".wav", StringComparison.Ordinal)).ToList();

    [Fact]
    public void The_fixed_play_restarts_a_playing_sound_and_the_play_by_id_leaves_it_alone()
    {
        A.PlayAudio(AudioID.WIN);
        // The sound already plays, so the play by id adds no event and the list still holds a
        // single start.
        A.PlayAudio(Win, false);
        Assert.Equal(["start audio/ui_win.wav"], Heard("ui_win"));
        A.PlayAudio(AudioID.WIN);
        Assert.Equal(["start audio/ui_win.wav", "stop audio/ui_win.wav", "start audio/ui_win.wav"], Heard("ui_win"));
        Assert.True(A.IsPlayAudio(Win));
        Assert.True(A.GetInfo(Win)!.m_Persist);
    }

    [Fact]
    public void A_sound_that_is_still_loading_plays_on_arrival_only_when_it_was_loaded_to_play()
    {
        _r.Assets.AtOnce = false;
        // The last argument is the play flag. It is false here, and the two plays that follow find
        // the entry still loading and leave the flag alone, so delivery starts nothing.
        A.LoadAudio(Win, true, false);
        A.PlayAudio(Win, false);
        A.PlayAudio(AudioID.WIN);
        Assert.True(A.IsLoading(Win));
        Assert.True(_r.Assets.Deliver("audio/ui_win.prefab"));
        Assert.False(A.IsPlayAudio(Win));
        Assert.Empty(Heard("ui_win"));

        // This play makes the entry itself, so the sound is marked to start when its template
        // arrives.
        A.PlayAudio(Stage, false);
        Assert.False(A.IsPlayAudio(Stage));
        Assert.True(_r.Assets.Deliver("audio/bgm.prefab"));
        Assert.True(A.IsPlayAudio(Stage));
        Assert.False(A.GetInfo(Stage)!.m_Persist);
        // Each request carries the persistence of its sound, and the two plays during loading
        // added no request of their own.
        Assert.Equal([("audio/ui_win.prefab", true), ("audio/bgm.prefab", false)], _r.Assets.Requests);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Only_a_loop_value_of_1_loops(int loop, bool loops)
    {
        _r.AudioRow(Win, "ui_win", loop: loop);
        A.PlayAudio(Win, false);
        Assert.Equal(loops, A.GetInfo(Win)!.m_Source!.Loop);
        // One second outlasts the clip, so a sound that doesn't loop has ended by now.
        _r.Seconds(1);
        Assert.Equal(loops, A.IsPlayAudio(Win));
    }

    [Fact]
    public void A_delay_of_1500_starts_the_sound_after_a_second_and_a_half()
    {
        _r.AudioRow(Win, "ui_win", delay: 1500);
        A.PlayAudio(Win, false);
        // A sound waiting out its delay already counts as playing, though nothing has been heard
        // yet.
        Assert.True(A.IsPlayAudio(Win));
        // 1.4 s falls short of the 1500 ms delay and the 1.6 s reached below is past it, which
        // leaves room for whole frame steps.
        _r.Seconds(1.4f);
        Assert.Empty(Heard("ui_win"));
        _r.Seconds(0.2f);
        Assert.Equal(["start audio/ui_win.wav"], Heard("ui_win"));
    }

    [Fact]
    public void Stop_pause_and_resume_reach_the_pooled_sound()
    {
        A.PlayAudio(Stage, false);
        A.PasueAudio(Stage);
        A.UnPasueAudio(Stage);
        A.StopAudio(Stage);
        Assert.Equal(["start audio/bgm.wav", "pause audio/bgm.wav", "resume audio/bgm.wav", "stop audio/bgm.wav"], Heard("bgm"));
        Assert.False(A.IsPlayAudio(Stage));
        Assert.True(A.IsPooled(Stage));
    }

    [Fact]
    public void The_boot_preload_pools_the_twelve_fixed_sounds_persistent_and_silent()
    {
        // Holding delivery back keeps the entries loading, so the flags given by Init are read
        // before any source exists.
        _r.Assets.AtOnce = false;
        for (int id = 20001; id <= 20012; id++)
            _r.AudioRow(id, $"fixed{id}");
        A.Init();
        Assert.Equal(12, A.Count);
        Assert.All(Enumerable.Range(20001, 12), id => Assert.True(A.GetInfo(id) is { m_Persist: true, m_PlayNow: false }));
        Assert.Equal(Enumerable.Range(20001, 12).Select(id => ($"audio/fixed{id}.prefab", true)), _r.Assets.Requests.Where(q => q.File.Contains("fixed", StringComparison.Ordinal)));
    }

    [Fact]
    public void Leaving_a_battle_releases_every_sound_that_is_not_persistent()
    {
        A.PlayAudio(AudioID.WIN);
        A.PlayAudio(Stage, false);
        // The clone is fetched before the release, as the entry that leads to it is gone
        // afterwards.
        var clone = A.GetInfo(Stage)!.m_Source!.Node;
        A.Release();
        Assert.True(A.IsPooled(Win));
        Assert.False(A.IsPooled(Stage));
        Assert.True(clone.IsDestroyed);
        Assert.Contains("stop audio/bgm.wav", _r.Sound.Events);
    }

    [Fact]
    public void Releasing_a_sound_while_it_loads_withdraws_its_callback_so_its_arrival_makes_nothing()
    {
        _r.Assets.AtOnce = false;
        A.PlayAudio(Stage, false);
        // Counted while the load is pending, so that a clone made by a late delivery would show up
        // as one root more.
        int roots = _r.Stage.Roots.Count;
        A.Release(Stage);
        Assert.Equal(1, _r.Assets.Withdrawn);
        Assert.False(_r.Assets.Deliver("audio/bgm.prefab"));
        Assert.Equal(roots, _r.Stage.Roots.Count);
        Assert.False(A.IsPooled(Stage));
    }

    [Fact]
    public void An_id_without_an_audio_row_is_ignored_by_every_operation()
    {
        A.PlayAudio(99001, false);
        A.LoadAudio(99001, true, true);
        A.StopAudio(99001);
        A.PasueAudio(99001);
        A.UnPasueAudio(99001);
        A.Release(99001);
        Assert.False(A.IsPlayAudio(99001));
        Assert.False(A.IsPooled(99001));
        Assert.Empty(_r.Assets.Requests);
        Assert.Empty(_r.Errors);
    }

    [Fact]
    public void A_sound_delivered_inside_its_request_is_pooled_and_can_be_stopped()
    {
        A.PlayAudio(Stage, false);
        Assert.True(A.IsPooled(Stage));
        // The template arrives before the request call has returned, and the task id must still
        // read 0 afterwards, as no load is pending any more.
        Assert.Equal(0u, A.GetInfo(Stage)!.m_TaskId);
        A.StopAudio(Stage);
        Assert.False(A.IsPlayAudio(Stage));
        A.PlayAudio(Stage, false);
        Assert.Single(_r.Assets.Requests);
        Assert.Empty(_r.Errors);
    }

    [Fact]
    public void A_refused_request_is_logged_and_leaves_no_entry()
    {
        _r.Assets.Refuse = true;
        A.PlayAudio(Stage, false);
        // A refusal takes the entry out again, whereas a template that fails after its request was
        // accepted leaves the entry pooled.
        Assert.Equal(["load err 21001 audio/bgm.prefab"], _r.Errors);
        Assert.False(A.IsPooled(Stage));
    }

    [Fact]
    public void A_template_without_an_audio_source_is_logged_released_and_loaded_again_next_time()
    {
        _r.Template("audio/mute.prefab");
        _r.AudioRow(21002, "mute");
        int roots = _r.Stage.Roots.Count;
        A.PlayAudio(21002, false);
        Assert.Equal(["cant find 21002"], _r.Errors);
        Assert.False(A.IsPooled(21002));
        Assert.Equal(roots, _r.Stage.Roots.Count);
        A.PlayAudio(21002, false);
        // The faulty entry was dropped, so the second play has to ask for the template again.
        Assert.Equal(2, _r.Assets.Requests.Count);
    }

    [Fact]
    public void A_failed_template_leaves_the_entry_pooled_without_a_source_so_playing_it_does_nothing()
    {
        _r.Assets.AtOnce = false;
        A.PlayAudio(Stage, false);
        _r.Assets.Fail("audio/bgm.prefab");
        // The pooled entry is found but has no source, so this play neither starts a sound nor
        // asks again.
        A.PlayAudio(Stage, false);
        Assert.True(A.IsPooled(Stage));
        Assert.False(A.IsPlayAudio(Stage));
        Assert.Empty(_r.Sound.Events);
    }

    [Fact]
    public void A_row_gone_when_the_sound_plays_again_is_logged_and_the_sound_released()
    {
        A.PlayAudio(Stage, false);
        A.StopAudio(Stage);
        // Playing a pooled sound reads its row again, which is how the missing row is noticed
        // although the source is loaded.
        StaticDataMgr.Instance.AudioDataPool.Remove(Stage);
        A.PlayAudio(Stage, false);
        Assert.Equal(["cant find 21001"], _r.Errors);
        Assert.False(A.IsPooled(Stage));
    }

    [Fact]
    public void A_level_change_takes_the_clones_of_sounds_that_are_not_persistent_and_the_next_play_loads_them_again()
    {
        A.PlayAudio(AudioID.WIN);
        A.PlayAudio(Stage, false);
        _r.Stage.LoadLevelAsync("next");
        // The level loads asynchronously, so frames have to run before the clones are checked.
        _r.Frames();
        Assert.False(A.IsPlayAudio(Stage));
        Assert.True(A.IsPlayAudio(Win));
        A.PlayAudio(Stage, false);
        Assert.True(A.IsPlayAudio(Stage));
        Assert.Equal(2, _r.Assets.Requests.Count(q => q.File == "audio/bgm.prefab"));
    }

    [Fact]
    public void Without_a_playback_device_the_pool_works_the_same()
    {
        _r.Sound.Available = false;
        A.PlayAudio(AudioID.WIN);
        Assert.True(A.IsPlayAudio(Win));
        A.StopAudio(Win);
        Assert.False(A.IsPlayAudio(Win));
        // Finit empties the pool of persistent sounds too, while Release without an id keeps them.
        A.Finit();
        Assert.Equal(0, A.Count);
        Assert.Empty(_r.Errors);
    }

    [Fact]
    public void The_file_of_a_sound_is_its_bundle_path_under_audio() => Assert.Equal("audio/ui_win.prefab", GetAudioFile("ui_win"));
}
