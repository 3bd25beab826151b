/*
 * Drives the shared FightMgr through a FightRig and compares what its scenes were handed with the
 * expected values. A test starts a fight with DoCharpterFight, PlayFight or a rig helper, ends it
 * with ClientEndBattle and reads the result from m_Rig.Scene.End. Scene.Leave then resets the
 * session, while the chapter index stays in the manager, so the order of calls decides which stage
 * comes next. xUnit builds a new instance for each test case, so each one gets its own rig and
 * disposes it.
 */
using Client.Tests.net;
using Game;
using static Client.Tests.battle.FightRig;
using static Game.FightCodes;
using static Game.FightMgr;

namespace Client.Tests.battle;

/// <summary>The offline chapter fights, the stage description lists, and the end of chapter fights and replays.</summary>
[Collection(NetCollection.Name)]
public sealed class FightChapterTests : IDisposable
{
    private readonly FightRig m_Rig = new();

    public void Dispose() => m_Rig.Dispose();

    [Fact]
    public void Three_chapter_calls_run_9998_then_9999_then_none_and_the_index_starts_again()
    {
        Assert.True(Fight.DoCharpterFight());
        Assert.Equal((2ul, 1, FightRows.Chapter1, BaseScene.EnumSceneType.PVE, BaseScene.EnumPlayType.NOR),
            (m_Rig.Scene.Entry.Fight, m_Rig.Scene.Entry.Team, m_Rig.Scene.Entry.Data, m_Rig.Scene.Entry.Type, m_Rig.Scene.Entry.Play));
        // No server takes part, so the seed can't be known beforehand; a range is checked, both
        // ends included.
        Assert.InRange(m_Rig.Scene.Entry.Seed, 100, 999999);
        Assert.True(Fight.CharpterFight);
        Assert.Equal(PlayState.INIT, Fight.m_State);
        Assert.Null(Fight.Handler);
        // The fight ends normally: the scene leaves and resets the session, the index survives.
        Fight.ClientEndBattle(Retcode.FIGHT_RET_OK, 1);
        Assert.Equal((0, 1), m_Rig.Scene.End);
        m_Rig.Scene.Leave();
        Assert.False(Fight.CharpterFight);

        Assert.True(Fight.DoCharpterFight());
        Assert.Equal(FightRows.Chapter2, m_Rig.Scene.Entry.Data);
        m_Rig.Scene.Leave();

        // After 9999 there is no further stage: the call returns false, opens no scene, so the
        // count stays at 2, and puts the index back to 0, the value that gave 9998 above.
        Assert.False(Fight.DoCharpterFight());
        Assert.Equal(2, m_Rig.Scenes.Count);
        Assert.Equal((0, false), (Fight.m_Chapter_Index, Fight.CharpterFight));
        Assert.Empty(m_Rig.Sent());
    }

    [Theory]
    [InlineData("", "yes")]
    [InlineData("kept", "kept")]
    public void The_first_chapter_fight_marks_the_first_login_only_when_unmarked(string before, string after)
    {
        LocalData.Instance.SaveStringNow(MainScene.m_LocalFirstLoginKey, before);
        Fight.DoCharpterFight();
        Assert.Equal(after, LocalData.Instance.LoadString(MainScene.m_LocalFirstLoginKey));
        // The second read comes after Init, so the mark has to outlast a restart of LocalData.
        LocalData.Instance.Init();
        Assert.Equal(after, LocalData.Instance.LoadString(MainScene.m_LocalFirstLoginKey));
    }

    [Fact]
    public void A_chapter_fight_that_cannot_be_entered_is_no_chapter_fight()
    {
        // Without its row the stage can't be entered. The index has to stay at 0, or the next try
        // would skip the first chapter.
        StaticDataMgr.Instance.SceneDataPool.Remove(FightRows.Chapter1);
        Assert.False(Fight.DoCharpterFight());
        Assert.False(Fight.CharpterFight);
        Assert.Equal(0, Fight.m_Chapter_Index);
    }

    [Fact]
    public void Chapter_fights_and_replays_end_at_once_even_with_an_error_code()
    {
        Fight.DoCharpterFight();
        // A chapter fight passes on the caller's own pair: the error code reaches the scene as 5,
        // with team 0.
        Fight.ClientEndBattle(Retcode.FIGHT_ERR_PLAYER_CLIENT, 0);
        Assert.Equal((5, 0), m_Rig.Scene.End);
        Assert.Empty(m_Rig.Sent());
        m_Rig.Scene.Leave();

        FightSceneInfo record = Record(EnumFightType.LADDER, 4, seqs: [1, 2]);
        record.Retcode = 3;
        record.Winteam = 2;
        Fight.AddSceneInfo(record);
        Assert.True(Fight.PlayFight(FightId));
        Fight.ClientEndBattle(Retcode.FIGHT_ERR_PLAYER_EXIT, 0);
        // A replay shows its record's result whatever is passed.
        Assert.Equal((3, 2), m_Rig.Scene.End);
        Assert.Empty(m_Rig.Sent());
    }

    [Fact]
    public void Stage_descriptions_are_copies_loaded_once_per_stage_and_changed_by_events()
    {
        Fight.InitSceneDes(FightRows.Ladder);
        Assert.Equal([130, 131], Fight.GetSceneDes(DesType.DES_DESC));
        // Before a fight nothing changes them.
        Fight.UpdateSceneDes(DesType.DES_DESC, 132, true);
        Assert.Equal([130, 131], Fight.GetSceneDes(DesType.DES_DESC));

        m_Rig.Begin(EnumFightType.LADDER, FightRows.Ladder);
        // Adding 132 gives [130, 131, 132], removing 130 leaves [131, 132], and removing the
        // absent 555 changes nothing. The second InitSceneDes names the stage already loaded, so
        // it must not bring 130 back.
        Fight.UpdateSceneDes(DesType.DES_DESC, 132, true);
        Fight.UpdateSceneDes(DesType.DES_DESC, 130, false);
        Fight.UpdateSceneDes(DesType.DES_DESC, 555, false);
        Fight.InitSceneDes(FightRows.Ladder);
        Assert.Equal([131, 132], Fight.GetSceneDes(DesType.DES_DESC));
        Assert.Equal([130, 131], StaticDataMgr.Instance.FindSceneData(FightRows.Ladder)!.InstDesc);

        Fight.ClientEndBattle(Retcode.FIGHT_RET_OK, 1);
        // The end of the fight drops the lists. After Clear the same stage loads afresh, with 130
        // back and 132 gone.
        Assert.Null(Fight.GetSceneDes(DesType.DES_DESC));
        Fight.Clear();
        Fight.InitSceneDes(FightRows.Ladder);
        Assert.Equal([130, 131], Fight.GetSceneDes(DesType.DES_DESC));
        Assert.Equal([1], Fight.GetSceneDes(DesType.DES_WIN));

        // Play has begun: no new stage is loaded; a missing stage loads nothing.
        Fight.m_State = PlayState.GAME;
        Fight.InitSceneDes(FightRows.Barrier);
        Assert.Equal([130, 131], Fight.GetSceneDes(DesType.DES_DESC));
        Fight.m_State = PlayState.INIT;
        // The unknown id still replaces m_SceneDesID, although the lists become null.
        Fight.InitSceneDes(424242);
        Assert.Null(Fight.GetSceneDes(DesType.DES_DESC));
        Assert.Equal(424242, Fight.m_SceneDesID);
    }

    [Fact]
    public void The_phase_queries_follow_the_phase()
    {
        Assert.Equal((false, false, false, false), (Fight.IsFighting(), Fight.IsOnGame(), Fight.IsGameing(), Fight.IsPlayFight()));
        m_Rig.InLadderGame();
        Assert.Equal((true, true, true, false), (Fight.IsFighting(), Fight.IsOnGame(), Fight.IsGameing(), Fight.IsPlayFight()));
        // Unlike a chapter fight, a ladder game stays open after an exit: IsOnGame turns false at
        // once, but IsFighting holds until LeaveFight.
        Fight.ClientEndBattle(Retcode.FIGHT_ERR_PLAYER_EXIT, 0);
        Assert.Equal((true, false, true), (Fight.IsFighting(), Fight.IsOnGame(), Fight.IsGameing()));
        Fight.LeaveFight();
        Assert.False(Fight.IsFighting());
    }
}
