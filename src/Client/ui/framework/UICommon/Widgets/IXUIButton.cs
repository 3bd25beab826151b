namespace Game.UI.UICommon;

public interface IXUIButton : IXUIObject
{
    /// <summary>The text of the button's label.</summary>
    void SetCaption(string strText);

    /// <summary>A disabled button's caption turns grey and its click and held handlers are not called.</summary>
    void SetEnable(bool bEnable);

    void RegisterClickEventHandler(ButtonClickEventHandler? deleOnClick);

    void RegisterHeldEventHandler(ButtonHeldEventHandler? deleOnHeld);

    void RegisterPressEventHandler(ButtonPressEventHandler? eventHandler);
}
