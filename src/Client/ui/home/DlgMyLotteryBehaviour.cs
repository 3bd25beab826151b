namespace Game;

/// <summary>The lottery page's widgets: the two draw buttons with prices and the free draw's countdown, decorative busts, the wait sign, gold and the hero count.</summary>
public class DlgMyLotteryBehaviour : XUIPanel
{
    public IXUILabel? m_Title_Label;
    public IXUISprite? m_Cancel;
    public IXUISprite? m_One;
    public IXUILabel? m_One_Label;
    public IXUILabel? m_One_Time;
    public IXUISprite? m_Ten;
    public IXUILabel? m_Ten_Label;
    public List<IXUISprite> m_Showhero = new();
    public IXUIWidget? m_Wait;
    public List<IXUILabel> m_Wait_Label = new();
    public IXUISprite? m_Wait_BG;
    public IXUISprite? m_Gold;
    public IXUILabel? m_Gold_Label;
    public IXUISprite? m_Lottery;
    public IXUILabel? m_Lottery_Label;
}
