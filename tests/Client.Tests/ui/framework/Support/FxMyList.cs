/*
 * Acts as a virtual list that stays empty: counts are 0, lookups give null or -1, and changes are
 * ignored. Only Init does work, counting its runs and noting them in the journal, so a test can
 * check how often and at which point it was initialised.
 */
using Game;
using Game.UI.UICommon;
using GamePlatform;

namespace Client.Tests.ui.framework.Support;

/// <summary>A virtual list: the panel initialises it as soon as it meets it.</summary>
public sealed class FxMyList : XUIObject, IXUIMyList
{
    /// <summary>
    /// Goes up with each Init and is not reset here, so a second initialisation shows as 2.
    /// </summary>
    public int Inits;

    public override void Init()
    {
        base.Init();
        Inits++;
        UiJournal.Note("init " + Node.Name);
    }

    public void RegisterListOnClickEventHandler(MyListOnClickEventHandler? onClick) { }
    public void SetArg(OnShowHandler? handler, int item_num, OnTouchDownHandler? h1, OnTouUPHandler? h2) { }
    public IXUIObject? GetItem(int index) => null;
    public void AddItem(int index, int num) { }
    public void SubItem(int index, int num) { }
    public void ScrollEnd() { }
    public void Clear() { }
    public int ItemCount => 0;
    public int UICount => 0;
    public int IndexUIToItem(int index) => -1;
    public int IndexUIToItem(IXUIObject? obj) => -1;
    public int RowOf<T>(List<T> rowWidgets, T widget, int count) where T : class => -1;
    public int IndexItemToUI(int index) => -1;
    public void PostInit() { }
    public void ShowItemMid(int item_index) { }
}
