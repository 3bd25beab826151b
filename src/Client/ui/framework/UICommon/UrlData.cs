namespace Game.UI.UICommon;

/// <summary>The payload of a link click in a text list.</summary>
public class UrlData
{
    public byte type;
    public ulong nOnlyId;
    public uint unPlayerId;
    public string strUrlText = "";
    public string strUrlTextFull = "";
    public int nOffsetX;
    public int nOffsetY;
    public int nWidth;
    public int nHeight;
}
