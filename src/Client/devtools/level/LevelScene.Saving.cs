namespace Game.Level;

// Load, Save and Create, and writing the record as its text row. The panel has written its boxes into
// the record just before each.
public partial class LevelScene
{
    /// <summary>The rows file of the editor; tests give one over a folder of their own.</summary>
    internal static Func<SceneRowFile> Rows { get; set; } = SceneRowFile.ForEditor;

    /// <summary>Whether a scene name may go into a row; the content store's scene templates by default.</summary>
    internal static Func<string, bool> SceneExists { get; set; } = SceneRowChecks.SceneInContent;

    public void LevelLoad()
    {
        if (m_SceneData is { Dataid: not 0 } data && StaticDataMgr.Instance.IsExistSceneData(data.Dataid))
        {
            int id = data.Dataid;
            LeaveForNew();
            SceneMgr.Instance.EnterLevel(id);
            Message.Instance.ShowMsg("Load Success.");
            return;
        }
        Message.Instance.ShowMsg("msg_err_dataid");
    }

    public void Save()
    {
        if (m_SceneData is not { } data || data.Dataid == 0)
        {
            Message.Instance.ShowMsg("msg_err_dataid");
            return;
        }
        if (!SceneRowChecks.SizesOk(data))
        {
            Message.Instance.ShowMsg("msg_err_graid");
            return;
        }
        if (WriteTxt())
            Message.Instance.ShowMsg("Write Success.");
    }

    public void Create()
    {
        if (m_SceneData is not { } data || data.Dataid == 0 || StaticDataMgr.Instance.IsExistSceneData(data.Dataid))
        {
            Message.Instance.ShowMsg("msg_err_dataid");
            return;
        }
        if (!SceneRowChecks.SizesOk(data))
        {
            Message.Instance.ShowMsg("msg_err_graid");
            return;
        }
        if (!WriteTxt())
            return;
        int id = data.Dataid;
        LeaveForNew();
        SceneMgr.Instance.EnterLevel(id);
        Message.Instance.ShowMsg("Creat Success.");
    }

    // Load and Create enter a new level scene: the heroes of this one go first.
    private void LeaveForNew()
    {
        ReleaseHeroes();
        Leave();
    }

    /// <summary>
    /// Writes the record's text row and reads it straight back into the scene table. Refused, with
    /// a message and nothing written, when the scene name is not a known scene (the name becomes a
    /// path when the stage is played); a failed write names the file and leaves the old file whole.
    /// </summary>
    public bool WriteTxt()
    {
        if (m_SceneData is not { } data)
            return false;
        string name = data.SceneName.CloneToString();
        if (!SceneRowChecks.SceneNameOk(name, SceneExists))
        {
            Loger.Instance.ErrorFormat("level {0}: scene name \"{1}\" refused", data.Dataid, Func.EscapeMarkup(name).Replace("\n", "\\n"));
            Message.Instance.ShowMsg("msg_err_scene_name", Func.EscapeMarkup(name));
            return false;
        }
        SceneRowFile rows = Rows();
        string? file = rows.Write(data.Dataid, data.ToTxtString(), out string? error);
        if (file == null)
        {
            Loger.Instance.ErrorFormat("level {0}: {1}", data.Dataid, error);
            Message.Instance.ShowMsg("msg_err_scene_write", rows.FileOf(data.Dataid));
            return false;
        }
        try
        {
            StaticDataMgr.Instance.ReadTxtFile(file);
        }
        catch (StaticDataException e)
        {
            Loger.Instance.Error(e.Message);
        }
        Loger.Instance.InfoFormat("level {0} written to {1}", data.Dataid, file);
        return true;
    }
}
