namespace Game;

/// <summary>
/// The level editor's scene: the level of a stage row, or the empty level for data id 0. The
/// editor's modes and board painting come with the developer tools.
/// </summary>
public class LevelScene : BaseScene
{
    public override bool OnInit()
    {
        if (m_DataID == 0)
        {
            m_Name = "empty";
            m_File = GetSceneFileName(m_Name);
            return true;
        }
        var stage = StaticDataMgr.Instance.FindSceneData(m_DataID);
        if (stage == null)
        {
            NetCallbacks.Current.ShowMsg("msg_cannt_find_scene");
            return false;
        }
        m_Name = stage.SceneName.CloneToString();
        m_File = GetSceneFileName(m_Name);
        return true;
    }
}
