using Client.Tests.player;
using Game;
using Game.UI.UICommon;

namespace Client.Tests.ui.home;

/// <summary>
/// The hub fixture with hero rows of the hero dialog's own: heroes 10001–10006 and 11001 with
/// portraits and a skill list holding a hidden skill (299) between two shown ones, skills with
/// shapes, costs and cooldowns. The pool: 10001 (level 12, the model's), 10002 (not owned), 10007.
/// </summary>
internal sealed class HeroFixture : IDisposable
{
    public const int Hero = PlayerRows.Hero;
    public const int Shown1 = 201, Hidden = 299, Shown2 = 210, Maxed = 203, NoRow = 298;

    public readonly HubFixture F;

    public HeroFixture(Action<PlayerModel>? arrange = null)
    {
        F = new HubFixture(arrange: arrange);
        var t = StaticDataMgr.Instance;
        foreach (int id in new[] { 10001, 10002, 10003, 10004, 10005, 10006, 10007, 11001 })
        {
            t.HeroDataPool[id] = new HeroData
            {
                Dataid = id, InitLevel = 1, MaxLevel = 20, HeroType = 1, InitPower = 10, AddPower = 1, InitMoves = 10, AddMoves = 1,
                InitInnerforce = 10, AddInnerforce = 1, MaxMove = 4, Speed = 100, Dodge = 99, Fatal = 1599,
                SkillVec = [Shown1, Hidden, Shown2, Maxed], ExpVec = [100, 160, 160, 0],
            };
            PlayerRows.AddHeroClientRow(id, id < 11000 ? "lin_qing" : "bandit_thug", "h" + id);
        }
        Skill(Shown1, show: 1, gold: 50, silver: 200, openLv: 1, range: (1, [1, 3]), region: (2, [2, 0, 4, 8]), initCd: 2, cd: 5);
        Skill(Shown2, show: 1, gold: 80, silver: 100, openLv: 20, range: (1, [1, 4]), region: (3, []), initCd: 0, cd: 5);
        Skill(Maxed, show: 1, gold: 10, silver: 10, openLv: 1, range: (4, []), region: (1, [0, 2]), initCd: 0, cd: 1);
        t.SkillClientDataPool[Hidden] = new SkillClientData { Dataid = Hidden, Show = 0 };
        GameInfo.Instance.OpenHeroData = [10001, 10002, 10007];
    }

    public static void Skill(int id, int show, int gold, int silver, int openLv, (int Type, int[] Param) range, (int Type, int[] Param) region, int initCd, int cd)
    {
        var t = StaticDataMgr.Instance;
        t.SkillDataPool[id] = new SkillData
        {
            Dataid = id, CostGold = gold, CostSliver = silver, OpenLv = openLv, RangeType = range.Type, RangeTypeParam = range.Param.ToList(),
            RegionType = region.Type, RegionTypeParam = region.Param.ToList(), InitCd = initCd, Cd = (uint)cd, CastNum = 15,
        };
        t.SkillClientDataPool[id] = new SkillClientData { Dataid = id, Show = show };
    }

    public static DlgMyHero Dlg => DlgMyHero.Instance;

    public DlgMyHeroBehaviour Ui => Dlg.uiBehaviour!;

    /// <summary>Opens the dialog from the hub's hero tile, as a player does.</summary>
    public void Open()
    {
        F.ShowHub();
        F.Click(DlgMyMain.Instance, "Item", 0);
        F.Frames();
    }

    /// <summary>A click on a widget of the dialog, and the frame that applies what it changed.</summary>
    public void Click(string path, int index = 0)
    {
        F.Click(Dlg, path, index);
        F.Frames();
    }

    public string Text(string path, int index = 0) => F.Text(Dlg, path, index);

    public bool Shown(string path, int index = 0) => F.Shown(Dlg, path, index);

    /// <summary>The lit cells of a board's list, by index.</summary>
    public static int[] Lit(List<IXUISprite> cells) => Enumerable.Range(0, cells.Count).Where(i => cells[i].IsVisible()).ToArray();

    public void Dispose()
    {
        Dlg.SetVisible(false);
        Dlg.Forget();
        F.Dispose();
    }
}
