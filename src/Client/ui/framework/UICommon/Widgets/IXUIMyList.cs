namespace Game.UI.UICommon;

/// <summary>The virtual scrolling list: many data rows shown through a fixed pool of items.</summary>
public interface IXUIMyList : IXUIObject
{
    void RegisterListOnClickEventHandler(MyListOnClickEventHandler? onClick);

    /// <summary>Binds the list to item_num data rows; h1 and h2 may be null.</summary>
    void SetArg(OnShowHandler? handler, int item_num, OnTouchDownHandler? h1, OnTouUPHandler? h2);

    /// <summary>The pooled item at a pool index, null outside the pool.</summary>
    IXUIObject? GetItem(int index);

    void AddItem(int index, int num);

    void SubItem(int index, int num);

    void ScrollEnd();

    void Clear();

    int ItemCount { get; }

    int UICount { get; }

    /// <summary>The data row shown by a pool index, -1 when none.</summary>
    int IndexUIToItem(int index);

    /// <summary>The data row shown by a pooled item, -1 when none.</summary>
    int IndexUIToItem(IXUIObject? obj);

    /// <summary>The data row of a clicked per-row widget, or -1 (logged) when it is not bound or at or past count.</summary>
    int RowOf<T>(List<T> rowWidgets, T widget, int count) where T : class;

    /// <summary>The pool index showing a data row, -1 when the row is not bound.</summary>
    int IndexItemToUI(int index);

    void PostInit();

    void ShowItemMid(int item_index);
}
