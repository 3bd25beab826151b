using GamePlatform;
using System.Globalization;
using System.Numerics;

namespace Game;

/// <summary>
/// The older chat list: 10,000 generated rows drawn by a small fixed pool of row widgets that are
/// moved and redrawn as the content is dragged (at most one row each way a frame). Own rows sit on
/// the right, everyone else's on the left. The page has no exit of its own, and its rows live with the
/// dialog object: every load appends another 10,000.
/// </summary>
public class DlgChat : DlgBase<DlgChat, DlgChatBehaviour>
{
    public const int RowCount = 10000;

    private readonly int m_ItemHight = 70;
    private Node? m_MsgGO;
    private readonly List<MessageInfo> m_MsgList = new();
    private int item_begin;
    private int item_end;
    private int msg_begin;
    private int msg_end;

    private DlgChat()
    {
    }

    public override string fileName => "DlgChat";

    public override Define.Anchor GetAnchor() => Define.Anchor.BUTTON_LEFT;

    public override int GetDepth() => (int)Define.UIDepth.MY_CHAT;

    public int ItemHight => m_ItemHight;

    public Node? MsgGO => m_MsgGO;

    public IReadOnlyList<MessageInfo> MsgList => m_MsgList;

    public (int ItemBegin, int ItemEnd, int MsgBegin, int MsgEnd) Window => (item_begin, item_end, msg_begin, msg_end);

    private int PoolSize => uiBehaviour?.m_Container_Msg_Grid_Item.Count ?? 0;

    public override void Reset()
    {
    }

    /// <summary>Each load appends 10,000 rows and draws from row 0.</summary>
    protected override void Init()
    {
        m_MsgGO = uiBehaviour!.Node.Find("Container/Msg");
        for (int i = 0; i < RowCount; i++)
            m_MsgList.Add(new MessageInfo { Context = new COctets(i.ToString(CultureInfo.InvariantCulture)) });
        int n = Math.Min(PoolSize, m_MsgList.Count);
        msg_begin = 0;
        msg_end = n - 1;
        item_begin = 0;
        item_end = n - 1;
        for (int p = 0; p < n; p++)
            ShowOneMsg(p, m_MsgList[p]);
    }

    protected override void RegisterEvent()
    {
    }

    /// <summary>Moves the content by an offset as a drag does, the clip region staying on screen.</summary>
    public void Drag(float dy)
    {
        if (m_MsgGO?.GetComponent<ScrollView>() is { } view)
            view.MoveRelative(new Vector2(0, dy));
    }

    /// <summary>Draws a row into a pool row: own rows right, others left; a portrait without a hero record hides.</summary>
    public void ShowOneMsg(int p, MessageInfo m)
    {
        var ui = uiBehaviour!;
        bool own = m.Src == Player.Self.RoleID;
        var head = own ? ui.m_Container_Msg_Grid_Item_RightHero_Head : ui.m_Container_Msg_Grid_Item_LeftHero_Head;
        var name = own ? ui.m_Container_Msg_Grid_Item_RightHero_Name : ui.m_Container_Msg_Grid_Item_LeftHero_Name;
        var msg = own ? ui.m_Container_Msg_Grid_Item_RightHero_Msg : ui.m_Container_Msg_Grid_Item_LeftHero_Msg;
        if (p < head.Count)
        {
            HeroClientData? hero = StaticDataMgr.Instance.FindHeroClientData(m.Shead);
            if (hero != null)
                head[p].SetSprite(hero.ModePath.CloneToString());
            head[p].SetVisible(hero != null);
        }
        if (p < name.Count)
            ClientFunc.SetLabelName(name[p], m.Sname.CloneToString());
        if (p < msg.Count)
            msg[p].SetText(Func.EscapeMarkup(m.Context.CloneToString()));
        if (p < ui.m_Container_Msg_Grid_Item_RightHero.Count)
            ui.m_Container_Msg_Grid_Item_RightHero[p].SetVisible(own);
        if (p < ui.m_Container_Msg_Grid_Item_LeftHero.Count)
            ui.m_Container_Msg_Grid_Item_LeftHero[p].SetVisible(!own);
    }

    protected override void Update()
    {
        if (m_MsgGO == null || PoolSize == 0)
            return;
        var pool = uiBehaviour!.m_Container_Msg_Grid_Item;
        float h = m_ItemHight;
        if ((m_MsgGO.LocalPosition.Y + pool[item_begin].Node.LocalPosition.Y) / h >= 9)
            Down();
        if ((0 - pool[item_end].Node.LocalPosition.Y - m_MsgGO.LocalPosition.Y) / h >= 15)
            Up();
    }

    /// <summary>The top pool row is redrawn with the next later row and moved under the bottom one.</summary>
    public void Down()
    {
        if (msg_end >= m_MsgList.Count - 1)
            return;
        var pool = uiBehaviour!.m_Container_Msg_Grid_Item;
        int n = pool.Count;
        msg_begin++;
        msg_end++;
        ShowOneMsg(item_begin, m_MsgList[msg_end]);
        Vector3 bottom = pool[item_end].Node.LocalPosition;
        pool[item_begin].Node.LocalPosition = new Vector3(bottom.X, bottom.Y - m_ItemHight, bottom.Z);
        item_begin = (item_begin + 1) % n;
        item_end = (item_end + 1) % n;
    }

    /// <summary>The bottom pool row is redrawn with the next earlier row and moved over the top one.</summary>
    public void Up()
    {
        if (msg_begin < 1)
            return;
        var pool = uiBehaviour!.m_Container_Msg_Grid_Item;
        int n = pool.Count;
        msg_begin--;
        msg_end--;
        ShowOneMsg(item_end, m_MsgList[msg_begin]);
        Vector3 top = pool[item_begin].Node.LocalPosition;
        pool[item_end].Node.LocalPosition = new Vector3(top.X, top.Y + m_ItemHight, top.Z);
        item_begin = (item_begin + n - 1) % n;
        item_end = (item_end + n - 1) % n;
    }
}
