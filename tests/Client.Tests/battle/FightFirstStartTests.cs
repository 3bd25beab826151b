/*
 * Starts a GameRig whose first login is not yet done and waits until the client has opened the
 * chapter scene by itself, then checks that scene and the stored mark.
 */
using Client.Tests.core;
using Game;
using GameSteps;

namespace Client.Tests.battle;

/// <summary>A fresh install of the real game against the real local servers opens with the first chapter fight.</summary>
[Collection(ClientSingletons.Name)]
public sealed class FightFirstStartTests
{
    [Fact]
    public void A_fresh_install_starts_the_first_chapter_fight_offline_and_marks_the_first_login()
    {
        using var rig = GameRig.Start(new RigOptions { FirstLoginDone = false });
        RigClient player = rig.Client;
        // Both conditions are needed, since the scene is read right after the wait.
        player.WaitFor("the first chapter fight", () => FightMgr.Instance.CharpterFight && SceneMgr.Instance.CurrentScene != null, 900);
        BattleScene scene = SceneMgr.Instance.CurrentScene!;
        Assert.Equal((2ul, 1, 9998, BaseScene.EnumSceneType.PVE), (scene.SceneID, scene.TeamID, scene.DataID, scene.SceneType));
        // A chapter fight sets CharpterFight but does not count as fighting.
        Assert.False(FightMgr.Instance.IsFighting());
        Assert.False(Login.Instance.IsOnline());
        Assert.Equal(MainScene.m_LocalFirstLoginYes, LocalData.Instance.LoadString(MainScene.m_LocalFirstLoginKey));
    }
}
