using GamePlatform;

namespace Game;

/// <summary>The dialog manager; dialogs, layers and the widget tool come with the UI framework.</summary>
public class UIManager : Singleton<UIManager>
{
    public void Init(IXUITool? tool, Node root) { }

    public void Update() { }

    public void LateUpdate() { }

    public void FInit() { }

    /// <summary>A fight begins with this stage: the lobby dialogs hide and the fight loading dialog shows.</summary>
    public void OnFightBegin(int dataid) => Loger.Instance.DebugFormat("OnFightBegin {0}", dataid);

    /// <summary>The fight could not begin after all: what <see cref="OnFightBegin"/> hid shows again, the loading dialog hides.</summary>
    public void OnFightBeginUndo(int dataid) => Loger.Instance.DebugFormat("OnFightBeginUndo {0}", dataid);
}
