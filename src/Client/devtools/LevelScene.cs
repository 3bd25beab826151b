using System.Numerics;

namespace Game;

/// <summary>
/// The level editor's scene: the level of a stage row, or the empty level for data id 0. The
/// editor's modes and board painting come with the developer tools.
/// </summary>
public class LevelScene : BaseScene
{
    /// <summary>The editor's board; its painting comes with the developer tools.</summary>
    public BoardManager BoardMgr { get; } = new();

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

    /// <summary>The editor's press on the board; its brushes come with the developer tools.</summary>
    public void ProcessSrceenDown(Vector2 point) => Loger.Instance.DebugFormat("LevelScene ProcessSrceenDown {0} {1}", point.X, point.Y);

    /// <summary>The editor's hold on the board.</summary>
    public void ProcessSrceenButton(Vector2 point) => Loger.Instance.DebugFormat("LevelScene ProcessSrceenButton {0} {1}", point.X, point.Y);

    /// <summary>The editor's release on the board.</summary>
    public void ProcessSrceenUp(Vector2 point) => Loger.Instance.DebugFormat("LevelScene ProcessSrceenUp {0} {1}", point.X, point.Y);
}
