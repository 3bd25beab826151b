using GamePlatform;

namespace Game;

/// <summary>The dialog manager; dialogs, layers and the widget tool come with the UI framework.</summary>
public class UIManager : Singleton<UIManager>
{
    public void Init(IXUITool? tool, Node root) { }

    public void Update() { }

    public void LateUpdate() { }

    public void FInit() { }
}
