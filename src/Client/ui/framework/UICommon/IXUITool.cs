using GamePlatform;

namespace Game.UI.UICommon;

/// <summary>The UI root's tool: one instance, held by the dialog manager.</summary>
public interface IXUITool
{
    /// <summary>Activates or deactivates one node, not its children.</summary>
    void SetActive(Node obj, bool state);

    /// <summary>The render layer of a node and all its children.</summary>
    void SetLayer(Node go, int layer);

    /// <summary>Gives a dialog's root panel its depth and shifts every panel and widget under it by as much.</summary>
    void SetPanelDepth(Node go, int depth);

    /// <summary>The node that receives the UI events no widget takes.</summary>
    void SetUIEventFallThrough(Node? obj);

    void SetUIEventGenericHandler(IXUIEventHandler? uiEventHandler);

    /// <summary>The asset-load hook that widgets use for atlases, fonts and textures.</summary>
    void SetAddLoadTaskEventHandler(AddLoadTaskEventHandler? eventHandlerLoadUIAsyn);

    /// <summary>The hook that withdraws a widget's completion from a pending load.</summary>
    void SetRemoveLoadTaskEventHandler(RemoveLoadTaskEventHandler? eventHandler);

    bool UIResetGrid(Node go);

    bool UIResetposition(Node go, bool begin);

    /// <summary>Names the child "Item{0:D3}", moves it under the parent's "Grid" and lays the grid out.</summary>
    bool SetScorllViewToParent(Node child, Node parent, int index, bool vertical);

    bool ScrollViewResetPos(Node go);

    /// <summary>Scrolls the node's scroll view to a number of cells.</summary>
    bool SetScrollViewOffset(Node go, float val, bool vertical);

    /// <summary>Writes the scroll view's offset in cells; nothing is written when it fails.</summary>
    bool GetScrollViewOffset(Node go, ref float val, bool vertical);

    bool SetScorllViewSize(Node pannel);

    /// <summary>Writes the height of the "Scroll View" child's clip region.</summary>
    bool GetScorllViewWidth(Node go, ref float width);

    bool InitGrid(Node go, bool vertical, float x);

    string GetHierarchy(Node obj);

    /// <summary>The current touch, or null when there is none.</summary>
    IXMouseOrTouch? GetMouseOrTouch();

    /// <summary>The UI camera that handles the input.</summary>
    UiCamera? GetUICamera();

    /// <summary>Plays a UI animation in a direction; onFinish is not called.</summary>
    void Play(ClipPlayer anim, AnimDirection direction, EventHandler? onFinish);

    /// <summary>True while the pointer or a touch is over a UI element.</summary>
    bool IsAnyTouchInUI();

    /// <summary>For each entry, the label at the child path of the key gets the value.</summary>
    void Localize(Node gameObj, Dictionary<string, string>? localStrings);

    /// <summary>True while a text input has the keyboard focus.</summary>
    bool IsInputHasFocus { get; }

    /// <summary>The UI root's design height (1536 without a root).</summary>
    int ManualHeight { get; }

    Texture? GetAltasTexture(Node? go);
}
