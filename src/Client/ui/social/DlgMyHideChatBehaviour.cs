namespace Game;

/// <summary>The chat button's one widget: its icon, idle or lit by a new line.</summary>
public class DlgMyHideChatBehaviour : XUIPanel
{
    public IXUISprite? m_Notify;
}
