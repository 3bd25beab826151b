using System.Numerics;
using GamePlatform;

namespace Game.UI.UICommon;

/// <summary>The grid list of composite items.</summary>
public interface IXUIList : IXUIObject
{
    int Count { get; }

    /// <summary>The grid's cell width and height, (0, 0) without a grid.</summary>
    Vector2 CellSize { get; }

    int MaxPerLine { get; }

    /// <summary>0 horizontal, 1 vertical; 0 without a grid.</summary>
    int Arrangement { get; }

    Node? CenteredObject { get; }

    IXUIListItem? CenteredListItem { get; }

    void SetEnableSelect(bool bEnable);

    void MoveToListItem(int childIdx, int showNum);

    void RecenterOnListItem(int index);

    void RecenterOnListItemQuickly(int index);

    void Refresh();

    int GetSelectedIndex();

    void SetSelectedIndex(int nIndex);

    IXUIListItem? GetSelectedItem();

    IXUIListItem? GetItemById(uint unId);

    IXUIListItem? GetItemByIndex(int nIndex);

    /// <summary>Adds a copy of the template as the last item; null for a null template.</summary>
    IXUIListItem? AddListItem(Node? obj);

    /// <summary>The same with the list's own item template; null without one.</summary>
    IXUIListItem? AddListItem();

    void Clear();

    void DelListItem(IXUIListItem? uiListItem);

    void Reposition();

    void RegisterListOnSelectEventHandler(ListOnSelectEventHandler? deleOnSelect);

    void RegisterListOnClickEventHandler(ListOnClickEventHandler? deleOnClick);

    void RegisterListOnDoubleClickEventHandler(ListOnDoubleClickEventHandler? eventHandler);

    void RegisterListOnRepositionEventHandler(ListOnRepositionEventHandler? reposHandler);

    void RegisterListOnRecenterFinishedEventHandler(ListOnRecenterFinished? recenterFinishedHandler);
}
