/*
 * Keeps one ranking record and draws it as a line of text in the lobby's list. The record may
 * arrive before the layout has loaded; ShowData then returns with the flag still down, and Update
 * calls it again until the text is set.
 */
namespace Game;

/// <summary>One ranking row of the older lobby; a click applies for a ladder-data fight against its role (the server decides).</summary>
[PerObjectDialog(AlsoSingle = true)]
public class DlgArenaList : DlgBase<DlgArenaList, DlgArenaListBehaviour>
{
    private FightRankData? m_Arena_rank;
    private bool m_ShowData;

    public override string fileName => "DlgArenaList";

    public override bool Persist => true;

    public override Define.Anchor GetAnchor() => Define.Anchor.ROOT;

    public override int GetDepth() => (int)Define.UIDepth.ARENA;

    public bool DataReady => m_Arena_rank != null;

    public FightRankData? Row => m_Arena_rank;

    public override void Reset()
    {
    }

    /// <summary>
    /// The lobby takes the position from its own row list, so a row must be in that list before it
    /// is shown.
    /// </summary>
    protected override void Init() => DlgArena.Instance.AddItem(this);

    protected override void RegisterEvent() => uiBehaviour!.m_Sprite?.RegisterSpriteClickEventHandler(OnClick);

    public void SetArg(FightRankData? arena_rank)
    {
        m_Arena_rank = arena_rank;
        m_ShowData = false;
        ShowData();
    }

    public void ShowData()
    {
        if (!Prepared)
            return;
        m_ShowData = true;
        var r = m_Arena_rank;
        // With 3 wins and 1 loss, Format works out a rate of 75.
        uiBehaviour!.m_Sprite_Label?.SetText(r == null ? "" : DlgArena.Format(r.Name.CloneToString(), r.Point, r.Num, r.WinNum, r.LoseNum));
    }

    protected override void Update()
    {
        // Only a real record is retried; null set before loading leaves the layout's text.
        if (!m_ShowData && m_Arena_rank != null)
            ShowData();
    }

    public bool OnClick(IXUISprite sprite)
    {
        if (m_Arena_rank != null)
            FightMgr.Instance.Apply(FightMgr.EnumFightType.LADDER_DATA, DlgArena.LadderStage, m_Arena_rank.RoleId);
        return true;
    }
}
