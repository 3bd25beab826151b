using Client.Tests.player;
using Client.Tests.ui.home;
using Game;
using Game.UI.UICommon;

namespace Client.Tests.ui.battle;

/// <summary>
/// The stage browsers on the hub's headless fixture (the game's layouts and texts, a logged-in
/// player over a scripted link), with stage rows a test shapes and the browsers' kept state put
/// back. The player rows' chapters are 7 (20001 passed, 20002 unlocked, 20003 locked), 3 (both
/// locked) and 9 (empty); challenges 10003, 10001 (fought 3, passed 1), 10002 in table order.
/// </summary>
internal sealed class StageScope : IDisposable
{
    public readonly HubFixture F;

    public StageScope(Action<PlayerModel>? arrange = null)
    {
        F = new HubFixture(arrange: arrange);
        Forget();
        GameInfo.Instance.FightCloseClear();
        FightMgr.Instance.Clear();
        RankSetMgr.Instance.Clear();
        CDMgr.Instance.Clear();
    }

    public static void Forget()
    {
        DlgMyTask.Instance.DropItems();
        DlgMyLvMgr.Instance.m_ChapterID = 0;
        DlgMyLvMgr.Instance.m_ShowType = DlgMyLvMgr.EnumShowType.NONE;
        DlgMyTask.Instance.m_ShowType = DlgMyTask.EnumShowType.NONE;
        DlgMyScene.Instance.SetVisible(false);
        DlgMyLv.Instance.SetVisible(false);
    }

    /// <summary>A stage row as the table would hold it (replacing the player rows' bare one).</summary>
    public static SceneData Stage(int id, int[]? show = null, int[]? em1 = null, int[]? pos1 = null, int[]? em2 = null, int[]? pos2 = null,
        int[]? breaks = null, int[]? objs = null, int[]? begin = null, string name = "bandit_thug")
    {
        var row = new SceneData
        {
            Dataid = id,
            ShowSize = (show ?? []).ToList(),
            Team1EmPos = (em1 ?? []).ToList(),
            Team1Pos = (pos1 ?? []).ToList(),
            Team2EmPos = (em2 ?? []).ToList(),
            Team2Pos = (pos2 ?? []).ToList(),
            BreakPos = (breaks ?? []).ToList(),
            Obj = (objs ?? []).ToList(),
            BeginTask = (begin ?? []).ToList(),
            Name = new COctets(name),
        };
        StaticDataMgr.Instance.SceneDataPool[id] = row;
        return row;
    }

    public static void Obj(int id, int x, int z, params int[] other) =>
        StaticDataMgr.Instance.SceneObjDataPool[id] = new SceneObjData { Dataid = id, ObjX = x, ObjZ = z, OtherPos = other.ToList() };

    /// <summary>A board's cells as text, top row first: '.' hidden, else the first letter after "ui_scene_" (c for can_break).</summary>
    public string Board(IXUIDlg dlg, int size)
    {
        var rows = new List<string>();
        for (int r = 0; r < size; r++)
        {
            var line = new char[size];
            for (int c = 0; c < size; c++)
            {
                var cell = (IXUISprite)F.Widget(dlg, $"Board{size}_Grid_Item", c + size * r);
                line[c] = !cell.Node.ActiveSelf ? '.' : cell.spriteName switch
                {
                    "ui_scene_em" => 'e',
                    "ui_scene_hero" => 'h',
                    "ui_scene_open" => 'o',
                    "ui_scene_ophero" => 'x',
                    "ui_scene_break" => 'b',
                    "ui_scene_can_break" => 'c',
                    _ => '?',
                };
            }
            rows.Add(new string(line));
        }
        return string.Join("\n", rows);
    }

    /// <summary>Which of the three boards shows.</summary>
    public int ShownBoard(IXUIDlg dlg) =>
        new[] { 5, 10, 20 }.Where(n => F.Widget(dlg, $"Board{n}").Node.ActiveSelf).DefaultIfEmpty(0).Single();

    public void Dispose()
    {
        Forget();
        DlgMyLvMgr.Instance.SetVisible(false);
        DlgMyTask.Instance.SetVisible(false);
        FightMgr.Instance.Clear();
        GameInfo.Instance.FightCloseClear();
        RankSetMgr.Instance.Clear();
        F.Dispose();
    }
}
