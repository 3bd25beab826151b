namespace Game.UI;

/// <summary>The stage information panel: the local scene list names the stage under the pointer in it.</summary>
public class DlgSceneInfo : DlgBase<DlgSceneInfo, DlgSceneInfoBehaviour>
{
    private string m_Text = "";

    private DlgSceneInfo()
    {
    }

    public override string fileName => "DlgSceneInfo";

    public override Define.Anchor GetAnchor() => Define.Anchor.ROOT;

    public string Text => m_Text;

    public override void Reset()
    {
    }

    /// <summary>Shows the panel with one line of text.</summary>
    public void ShowText(string text)
    {
        m_Text = text;
        SetVisible(true);
        Refresh();
    }

    protected override void RefreshImplement()
    {
        if (uiBehaviour!.m_Grid_name.Count > 0)
            uiBehaviour.m_Grid_name[0].SetText(Func.EscapeMarkup(m_Text));
    }

    protected override void OnShow() => RefreshImplement();
}
