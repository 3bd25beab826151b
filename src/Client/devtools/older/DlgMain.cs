namespace Game;

/// <summary>
/// The older main menu: a column of buttons whose position decides what each opens (chat list,
/// instance list, arena and ladder lobby, a ladder-data fight, settings). The older pages' exits
/// show it.
/// </summary>
public class DlgMain : DlgBase<DlgMain, DlgMainBehaviour>
{
    public const int LadderDataStage = 900;

    private DlgMain()
    {
    }

    public override string fileName => "DlgMain";

    public override Define.Anchor GetAnchor() => Define.Anchor.CENTER;

    public override int GetDepth() => (int)Define.UIDepth.MAIN;

    public override void Reset()
    {
    }

    protected override void OnShow()
    {
        ulong fightId = GameConfig.Instance.m_FightID;
        if (fightId != 0)
            Player.Send(new ProtoOfflineFightInfo { m_FightId = fightId });
    }

    protected override void RegisterEvent()
    {
        foreach (var button in uiBehaviour!.m_Sprite)
        {
            var clicked = button;
            button.RegisterClickEventHandler(_ => OnSelect(clicked));
        }
    }

    /// <summary>A menu button: its position in the list picks the page; 5 and 7 keep the menu and do nothing.</summary>
    public bool OnSelect(IXUIButton button)
    {
        int index = uiBehaviour?.m_Sprite.IndexOf(button) ?? -1;
        if (index < 0)
            return true;
        if (index != 5 && index != 7)
            SetVisible(false);
        switch (index)
        {
            case 0:
                DlgChat.Instance.SetVisible(true);
                break;
            case 1:
                DlgTaskList.Instance.SetVisible(true);
                break;
            case 2:
                DlgArena.Instance.Show(FightMgr.EnumFightType.ARENA);
                break;
            case 3:
                DlgArena.Instance.Show(FightMgr.EnumFightType.LADDER);
                break;
            case 4:
                // The server names the opponent of a ladder-data fight; the own id only asks for one.
                FightMgr.Instance.Apply(FightMgr.EnumFightType.LADDER_DATA, LadderDataStage, Client.Instance.Session?.RoleID ?? 0);
                break;
            case 6:
                DlgSetup.Instance.SetVisible(true);
                break;
        }
        return true;
    }
}
