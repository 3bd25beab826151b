using System.Numerics;
using Game;
using Game.UI.UICommon;
using GamePlatform;

namespace Client.Tests.ui.framework.Support;

// Widget components for the test layouts: each notes its Init and UnLoad in the journal so that
// tests see the order in which the panel and the dialog reach them.

/// <summary>A label widget: its text only.</summary>
public sealed class FxLabel : XUIObject, IXUILabel
{
    public string Text = "";
    public string Font = "";

    public override void Init()
    {
        base.Init();
        UiJournal.Note("init " + Node.Name);
    }

    public override void UnLoad() => UiJournal.Note("unload " + Node.Name);

    public float AlphaVar => 0;
    public float Alpha { get; set; } = 1;
    public ColorF Color { get; set; } = ColorF.White;
    public string GetText() => Text;
    public void SetText(string strText) => Text = strText;
    public void SetTextAdapt(string strText, bool is_left) => Text = strText;

    public void PlayTweener(Node? obj, FinishEventHandler? call, bool scale)
    {
    }

    public void SetFont(string font) => Font = font;
}

/// <summary>A button widget that passes a press to its handler after the focus.</summary>
public sealed class FxButton : XUIObject, IXUIButton
{
    private ButtonPressEventHandler? _press;

    public override void Init()
    {
        base.Init();
        UiJournal.Note("init " + Node.Name);
    }

    public override void OnPress(bool isPressed)
    {
        base.OnPress(isPressed);
        _press?.Invoke(isPressed);
    }

    public void SetCaption(string strText)
    {
    }

    public void SetEnable(bool bEnable)
    {
    }

    public void RegisterClickEventHandler(ButtonClickEventHandler? deleOnClick)
    {
    }

    public void RegisterHeldEventHandler(ButtonHeldEventHandler? deleOnHeld)
    {
    }

    public void RegisterPressEventHandler(ButtonPressEventHandler? eventHandler) => _press = eventHandler;
}

/// <summary>A widget of no interface the binders ask for ("another kind").</summary>
public sealed class FxWidget : XUIObject
{
    public int Focused;

    public override void OnFocus()
    {
        Focused++;
        base.OnFocus();
    }
}

/// <summary>A list item: the panel must leave it and its subtree to its list.</summary>
public sealed class FxListItem : XUIObject, IXUIListItem
{
    public int Id { get; set; } = -1;
    public int Index => 0;
    public int DataType { get; set; }
    public object? Data { get; set; }
    public Vector3 BackgroundScale => Vector3.Zero;
    public uint UId { get; set; }
    public void SetIconSprite(string strSprite) { }
    public void SetIconSprite(string strSprite, string strAtlas) { }
    public void SetIconTexture(string strTexture) { }
    public void SetIconTextureAlpha(float alpha) { }
    public void Clear() { }
    public void SetTip(string strTip) { }
    public void SetColor(ColorF color) { }
    public void SetQuality(int nQuality) { }
    public bool SetText(uint unIndex, string strText) => false;
    public bool SetText(string strID, string strText) => false;
    public void SetEnableSelect(bool bEnable) { }
    public void SetEnable(bool bEnable) { }
    public List<IXUILabel> Labels { get; } = new();
    public List<IXUIButton> Buttons { get; } = new();
    public List<IXUISprite> Sprites { get; } = new();
    public List<IXUIPicture> Pictures { get; } = new();
    public List<IXUIProgress> Progresss { get; } = new();
    public List<IXUIList> Lists { get; } = new();
    public List<IXUIGroup> Groups { get; } = new();
}

/// <summary>A virtual list: the panel initialises it as soon as it meets it.</summary>
public sealed class FxMyList : XUIObject, IXUIMyList
{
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
    public int IndexItemToUI(int index) => -1;
    public void PostInit() { }
    public void ShowItemMid(int item_index) { }
}

/// <summary>A widget whose wake fails, so that cloning its layout fails.</summary>
public sealed class FxBrokenAwake : XUIObject
{
    protected override void OnAwake() => throw new InvalidOperationException("broken on purpose");
}
