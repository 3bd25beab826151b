namespace Game.UI.UICommon;

/// <summary>Declared only: no widget of the client provides it.</summary>
public interface IXUIDynamicLabel : IXUILabel
{
    void SetText(string strText, float fDelayTime);
}
