namespace Game;

/// <summary>The stage information panel's widgets; the first name label shows the stage under the pointer.</summary>
public class DlgSceneInfoBehaviour : XUIPanel
{
    public List<IXUILabel> m_Grid_name = new();
    public List<IXUIButton> m_Grid_name_item = new();
    public List<IXUILabel> m_SceneDetail_name = new();
    public List<IXUISprite> m_SceneDetail_name_achieve = new();
    public List<IXUIButton> m_SceneDetail_name_detail = new();
}
