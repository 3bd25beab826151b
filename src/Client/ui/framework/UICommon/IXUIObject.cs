using System.Numerics;
using GamePlatform;

namespace Game.UI.UICommon;

/// <summary>Every UI element a dialog reaches: a widget, a list, a list item or a dialog's root panel.</summary>
public interface IXUIObject
{
    /// <summary>The element's size as its class measures it.</summary>
    Vector2 RelativeSize { get; }

    /// <summary>The same size in world scale.</summary>
    Vector2 RealSize { get; }

    /// <summary>The element's own node: dialogs move, re-parent, name or activate a widget through it.</summary>
    Node Node { get; }

    /// <summary>The enclosing element, or null; a dialog panel always gives null and ignores a write.</summary>
    IXUIObject? parent { get; set; }

    /// <summary>A widget: the visibility last requested; a dialog panel: whether its node is active in the hierarchy.</summary>
    bool IsVisible();

    /// <summary>A widget applies the request on its next UI tick; a dialog panel at once.</summary>
    void SetVisible(bool bVisible);

    /// <summary>Passes the focus up the parent chain; the dialog panel ends it.</summary>
    void OnFocus();

    /// <summary>Binds the element to its kit components; its owner calls it once before use.</summary>
    void Init();

    bool IsMouseIn();

    /// <summary>An element under this one by name or child path, or null.</summary>
    IXUIObject? GetUIObject(string strName);

    /// <summary>Starts the tweens of that kind on the element's own node; false on failure.</summary>
    bool Tween(EnumUITween t);

    bool StopTween(EnumUITween t);
}
