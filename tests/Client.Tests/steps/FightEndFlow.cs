using Game;
using Game.UI.UICommon;
using GameSteps;
using Xunit;

namespace Client.Tests.steps;

/// <summary>
/// A stage fight against the real servers to its end screen and back to the hub, with the story
/// dialogs shown on the way: in the line-up through their entry points with a scripted step's work,
/// as the battle's story steps open them, then in play the stage's own opening talk and picture,
/// read by clicks, and a hero's sheet. The player then leaves (the server ends the fight and sends its record) and the
/// battle scene opens the end screen once its works are done.
/// </summary>
public static class FightEndFlow
{
    public const int Stage = 20001;
    private const int Talk = 200021, Caption = 200031;
    private const int StageTalk = 200011, StageTalkAction = 2000101;

    public static readonly ActionWork TalkWork = new() { ActionID = 2000101 };
    public static readonly ActionWork PicWork = new() { ActionID = 2000102 };
    public static readonly ActionWork CaptionWork = new() { ActionID = 1 };

    public static bool Shown(IXUIDlg dlg, string path) => UIManager.singleton.FindWidget(dlg, path)?.Node.ActiveInHierarchy ?? false;

    public static bool Ended(Work w) => w.WorkState == Work.EnumWorkState.END;

    public static void Talk1() => DlgMyTalk.Instance.Show(Talk, TalkWork);

    public static void Pic() => DlgMyPic.Instance.Show(PicWork);

    public static void Caption1() => DlgMySimpleLetter.Instance.Show(Caption, CaptionWork);

    /// <summary>The sheet of a hero of the player's team as the battle would hand it: its figures and skills.</summary>
    public static void Sheet()
    {
        var h = new BattleHero();
        h.m_Data = StaticDataMgr.Instance.FindHeroClientData(10001) ?? new HeroClientData { Dataid = 10001 };
        h.m_PYName = h.m_Data.ModePath.CloneToString();
        h.m_ShowSkillID.AddRange([101, 10011, 10012, 10013]);
        (h.m_HP, h.m_MaxHP, h.m_MP, h.m_MaxMP) = (132, 160, 24, 40);
        h.m_State.Info.Level = 3;
        var p = h.m_State.Property;
        (p.Attack, p.Defense, p.MaxMove, p.Speed, p.Fatal, p.Hit, p.Dodge) = (48, 12, 4, 105, 1500, 95, 300);
        h.m_State.Fight.HeroType = 2;
        h.m_State.SkillId.AddRange([10012, 10013]);
        h.m_State.SkillCd.AddRange([2, 1]);
        DlgMyFightHero.Instance.ShowHero(h, 10012);
    }

    /// <summary>Registers, joins the stage, reads its opening letter and the story steps, leaves from the line-up, and confirms the end screen back to the hub.</summary>
    public static void Run(RigClient player, bool shots)
    {
        player.WaitFor("lobby shown", Flow.LobbyShown, 900);
        player.Register("Ender001", "pw");
        player.WaitFor("hub shown", Flow.HubShown);
        player.Do(() => FightMgr.Instance.Apply(FightMgr.EnumFightType.BARRIER, Stage, 0));
        player.WaitFor("opening letter shown", () => SceneMgr.Instance.CurrentScene != null && DlgMyLetter.Instance.Prepared && DlgMyLetter.Instance.m_Show, 600);
        player.WaitFor("line-up", () => FightMgr.Instance.m_State == FightMgr.PlayState.EMBATTLE && DlgMyFightEnd.Instance.m_DataID == Stage, 600);
        player.Frames(3);
        Shot(player, shots, "letter");
        player.Click("DlgMyLetter", "BG2");
        player.WaitFor("letter read", () => !DlgMyLetter.Instance.IsVisible(), 60);

        player.Do(() => Caption1());
        player.WaitFor("caption shown", () => DlgMySimpleLetter.Instance.Prepared && DlgMySimpleLetter.Instance.m_Show, 60);
        Shot(player, shots, "caption");
        player.Click("DlgMySimpleLetter", "BG");
        player.WaitFor("caption read", () => !DlgMySimpleLetter.Instance.IsVisible() && Ended(CaptionWork), 60);

        player.Do(() => Talk1());
        player.WaitFor("talk on the right", () => DlgMyTalk.Instance.Prepared && Shown(DlgMyTalk.Instance, "Right") && Shown(DlgMyTalk.Instance, "Righthero"), 60);
        Shot(player, shots, "talk_right");
        player.Click("DlgMyTalk", "BG");
        player.WaitFor("talk on the left", () => Shown(DlgMyTalk.Instance, "Left") && !Shown(DlgMyTalk.Instance, "Right"), 30);
        Shot(player, shots, "talk_left");
        player.Click("DlgMyTalk", "BG");
        player.WaitFor("talk over", () => !DlgMyTalk.Instance.IsVisible() && Ended(TalkWork), 30);

        player.Do(() => Pic());
        player.WaitFor("picture shown", () => DlgMyPic.Instance.Prepared, 60);
        player.Frames(2);
        Shot(player, shots, "picture");
        player.Click("DlgMyPic", "Box");
        player.WaitFor("picture closed", () => !DlgMyPic.Instance.IsVisible() && Ended(PicWork), 30);

        // The player lines up and leaves; the server ends the fight and sends its record.
        player.Do(() => DlgMyArrangement.Instance.AutoEmbattle());
        player.WaitFor("in play", () => FightMgr.Instance.m_State == FightMgr.PlayState.GAME, 600);
        // The stage's opening event: its talk, then its picture, each holding the fight until read.
        player.WaitFor("the stage's talk", () => DlgMyTalk.Instance.Prepared && DlgMyTalk.Instance.m_talk_id == StageTalk
            && DlgMyTalk.Instance.m_Work != null && ((ActionWork)DlgMyTalk.Instance.m_Work).ActionID == StageTalkAction, 600);
        StoryReading.Until(player, "the stage's story read", () => SceneMgr.Instance.CurrentScene != null && !SceneMgr.Instance.CurrentScene.HasAnyWork()
            && !DlgMyTalk.Instance.IsVisible() && !DlgMyPic.Instance.IsVisible(), 600, shots ? n => player.Shot(n) : null);
        // The hero sheet opens in play only (a turn-order card or a held skill), over the skill bar.
        player.Do(() => Sheet());
        player.WaitFor("sheet shown", () => DlgMyFightHero.Instance.Prepared && DlgMyFightHero.Instance.m_SkillID == 10012, 60);
        player.Frames(3);
        Shot(player, shots, "sheet");
        player.Click("DlgMyFightHero", "Cancel");
        player.WaitFor("sheet closed", () => !DlgMyFightHero.Instance.IsVisible(), 30);
        player.Do(() => FightMgr.Instance.ClientEndBattle(FightMgr.Retcode.FIGHT_ERR_PLAYER_EXIT, 0));
        player.WaitFor("the server's record", () => DlgMyFightEnd.Instance.m_SceneInfo != null, 600);
        player.WaitFor("end screen", () => DlgMyFightEnd.Instance.Prepared && Shown(DlgMyFightEnd.Instance, "DropContext"), 600);
        Assert.True(player.Log.Has($"fight end: stage {Stage} shown, won by team "));
        player.Frames(3);
        Shot(player, shots, "end_rewards");
        player.Click("DlgMyFightEnd", "ST");
        player.WaitFor("statistics", () => Shown(DlgMyFightEnd.Instance, "STContext") && DlgMyFightEnd.Instance.m_STHeroList.Count > 0, 30);
        player.Frames(2);
        Shot(player, shots, "end_statistics");
        player.Click("DlgMyFightEnd", "Confirm");
        player.WaitFor("back on the hub", () => SceneMgr.Instance.CurrentScene == null && DlgMyMain.Instance.IsVisible() && !DlgMyFightEnd.Instance.IsinFight(), 600);
        player.Frames(3);
        Shot(player, shots, "hub_after");
    }

    private static void Shot(RigClient player, bool shots, string name)
    {
        if (shots)
            player.Shot(name);
    }
}
