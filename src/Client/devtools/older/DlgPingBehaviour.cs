namespace Game;

/// <summary>The older delay panel's label.</summary>
public class DlgPingBehaviour : XUIPanel
{
    public IXUILabel? m_Label;
}
