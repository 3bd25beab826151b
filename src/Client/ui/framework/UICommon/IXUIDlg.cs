using GamePlatform;

namespace Game.UI.UICommon;

/// <summary>How the dialog manager drives a dialog.</summary>
public interface IXUIDlg
{
    /// <summary>The loaded layout's root panel, or null before the layout is loaded.</summary>
    IXUIPanel? uiBehaviourInterface { get; }

    /// <summary>The name of the dialog's layout asset; empty means the dialog cannot be loaded.</summary>
    string fileName { get; }

    int layer { get; }

    /// <summary>The layer under which the dialog manager lists the dialog.</summary>
    int LayerNew { get; }

    /// <summary>True: the layout stays loaded while the dialog is hidden.</summary>
    bool Persist { get; }

    int DlgID { get; set; }

    /// <summary>True once the layout's root panel is bound.</summary>
    bool Prepared { get; }

    /// <summary>True: unloading also removes the dialog from the manager.</summary>
    bool AutoDel { get; set; }

    /// <summary>Starts loading the layout once.</summary>
    void Load();

    /// <summary>True when a loaded layout was destroyed; false when there was none (a pending load is withdrawn).</summary>
    bool UnLoad();

    void SetVisible(bool bVisible);

    /// <summary>The visibility last requested.</summary>
    bool IsVisible();

    void Reset();

    void SetDepthZ(int nDepthZ);

    /// <summary>Binds a panel that already exists in the scene; false if it is of another binder type.</summary>
    bool BindReverse(IXUIPanel uiBehaviour);

    void _Update();

    void _LateUpdate();

    bool IsMouseIn();

    /// <summary>Binds a panel to the dialog and runs the dialog's initialisation.</summary>
    void _Init(XUIPanel iXUIPanel);

    void Localize(Node gameObj, string listItemName);

    void OnLoad();
}
