namespace Game.UI.UICommon;

public interface IXUIPopupList : IXUIObject
{
    /// <summary>The selected item's text; writing selects by text.</summary>
    string Selection { get; set; }

    /// <summary>-1 if none; writing an index at or past the item count does nothing.</summary>
    int SelectedIndex { get; set; }

    bool AddItem(string strItem);

    bool AddItem(string strItem, object? data);

    /// <summary>Data of an item, null at or past the end.</summary>
    object? GetDataByIndex(int index);

    /// <summary>The text of the list's caption label.</summary>
    void SetText(string text);

    void Clear();

    void RegisterPopupListSelectEventHandler(PopupListSelectEventHanler? eventHandler);
}
