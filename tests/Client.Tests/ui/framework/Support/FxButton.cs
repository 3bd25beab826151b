/*
 * Gives the test layouts a button that reacts to presses only: OnPress runs the base and then the
 * registered handler, while the click, held, caption and enable calls do nothing. Init notes the
 * node in the journal.
 */
using Game;
using Game.UI.UICommon;
using GamePlatform;

namespace Client.Tests.ui.framework.Support;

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

    /// <summary>
    /// One slot, not a list: registering again replaces the handler, and null removes it.
    /// </summary>
    public void RegisterPressEventHandler(ButtonPressEventHandler? eventHandler) => _press = eventHandler;
}
