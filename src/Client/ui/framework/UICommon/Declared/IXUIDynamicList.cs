/*
 * Contract of a list whose items are bare nodes addressed by integer index; its select, click and
 * double-click callbacks receive the node itself, where the grid list's callbacks pass an
 * IXUIListItem.
 */
using GamePlatform;

namespace Game.UI.UICommon;

/// <summary>Declared only: no widget of the client provides it.</summary>
public interface IXUIDynamicList : IXUIObject
{
    int Count { get; }

    void Refresh();

    int GetSelectedIndex();

    void SetSelectedIndex(int nIndex);

    Node? GetSelectedItem();

    Node? GetItemByIndex(int nIndex);

    Node? AddListItem();

    void DelListItem(int index);

    void RegisterListOnSelectEventHandler(DynamicListOnSelectEventHandler? eventHandler);

    void RegisterListOnClickEventHandler(DynamicListOnClickEventHandler? eventHandler);

    void RegisterListOnDoubleClickEventHandler(DynamicListOnDoubleClickEventHandler? eventHandler);

    void Clear();
}
