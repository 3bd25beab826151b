using System.Numerics;
using GamePlatform;

namespace Game.UI.UICommon;

// The callbacks through which widgets report user events. A widget keeps one handler per event:
// registering again replaces it. For the bool ones marked "records", a true result sets the tool's
// event-processed flag; nothing else follows from the result.

// ---- buttons, inputs, labels ----------------------------------------------------------------

/// <summary>A click on an enabled button (records).</summary>
public delegate bool ButtonClickEventHandler(IXUIButton iXUIButton);

/// <summary>The hold notification of an enabled button (records).</summary>
public delegate bool ButtonHeldEventHandler(IXUIButton iXUIButton, bool press);

/// <summary>Every press and release of a button, after the focus is passed up (records).</summary>
public delegate bool ButtonPressEventHandler(bool isPressed);

public delegate bool InputOnChangeEventHandler(IXUIInput uiInput);

public delegate bool InputOnSubmitEventHandler(IXUIInput uiInput);

public delegate bool InputOnClickEventHandler(IXUIInput uiInput);

/// <summary>The first tween under a label finished after <c>PlayTweener</c>.</summary>
public delegate void FinishEventHandler();

// ---- lists ----------------------------------------------------------------------------------

/// <summary>Stored by the grid list; nothing raises it.</summary>
public delegate bool ListOnSelectEventHandler(IXUIListItem? uiListItem);

/// <summary>A click on an enabled item, or null for a click on the list's own node (records).</summary>
public delegate bool ListOnClickEventHandler(IXUIListItem? uiListItem);

/// <summary>A second click on an item within 0.25 s of real time (records).</summary>
public delegate bool ListOnDoubleClickEventHandler(IXUIListItem? uiListItem);

/// <summary>After the list's grid or table has laid the items out.</summary>
public delegate void ListOnRepositionEventHandler();

/// <summary>Centring on a child finished: the item of the centred node, or null.</summary>
public delegate void ListOnRecenterFinished(IXUIListItem? uiListItem);

/// <summary>A click on the virtual list's own node; the item is always null (records).</summary>
public delegate bool MyListOnClickEventHandler(Node? item);

/// <summary>Pool item ui_index is bound to data row item_index; the result is ignored.</summary>
public delegate bool OnShowHandler(int ui_index, int item_index);

/// <summary>The virtual list is pulled past its end with its last row bound.</summary>
public delegate void OnTouchDownHandler();

/// <summary>The virtual list is pulled past its start with its first row bound.</summary>
public delegate void OnTouUPHandler();

/// <summary>Declared; a grid list has a slot for it that nothing sets or raises.</summary>
public delegate bool AppendTips(IXUIListItem uiListItem, out List<string> texts);

/// <summary>Declared; never raised.</summary>
public delegate bool MyListOnSelectEventHandler(Node? item);

/// <summary>Declared; never raised.</summary>
public delegate bool MyListOnDoubleClickEventHandler(Node? item);

// ---- pictures, popup lists, bars, sliders ----------------------------------------------------

/// <summary>A click on a picture; the result is ignored.</summary>
public delegate bool PictureClickEventHandler(IXUIPicture iXUIPicture);

/// <summary>Every selection change, with the index of the selected text; the result is ignored.</summary>
public delegate bool PopupListSelectEventHanler(short nSelectedIndex);

public delegate bool ScrollBarChangeEventHandler(IXUIScrollBar iXUIScrollBar);

public delegate bool ScrollBarDragFinishedEventHandler(IXUIScrollBar iXUIScrollBar);

public delegate bool SliderValueChangeEventHandler(IXUISlider uiSlider);

// ---- sprites and plain widgets ---------------------------------------------------------------

/// <summary>A click, after the sprite's click sound (records).</summary>
public delegate bool SpriteClickEventHandler(IXUISprite iXUISprite);

public delegate bool SpriteHeldEventHandler(IXUISprite iXUISprite, bool press);

public delegate bool SpritePressEventHandler(bool isPressed);

/// <summary>Every drag step, with the movement.</summary>
public delegate bool SpriteDragEventHandler(Vector2 delta);

public delegate bool WidgetClickEventHandler(IXUIWidget iXUISprite);

public delegate bool WidgetHeldEventHandler(IXUIWidget iXUISprite, bool press);

public delegate bool WidgetPressEventHandler(bool isPressed);

public delegate bool WidgetDragEventHandler(Vector2 delta);

// ---- loads ------------------------------------------------------------------------------------

/// <summary>
/// Loads the asset at a path for a widget and returns the load's task id; 0 when the asset came at
/// once (the completion has already run) or nothing was loaded.
/// </summary>
public delegate uint AddLoadTaskEventHandler(string strUIFile, Action<object?> eventHandler);

/// <summary>Withdraws a widget's completion from a pending load; the load itself goes on.</summary>
public delegate void RemoveLoadTaskEventHandler(uint taskId, Action<object?> action);

// ---- declared for the interfaces without implementer --------------------------------------

public delegate bool DynamicListOnSelectEventHandler(Node? item);

public delegate bool DynamicListOnClickEventHandler(Node? item);

public delegate bool DynamicListOnDoubleClickEventHandler(Node? item);

public delegate bool CheckBoxOnCheckEventHandler(IXUICheckBox iXUICheckBox);

public delegate bool CheckBoxOnClickEventHandler(IXUICheckBox iXUICheckBox);

public delegate bool UrlClickEventHandler(IXUITextList iXUITextList, UrlData urlData);

public delegate bool TextListClickEventHandler(IXUITextList iXUITextList);
