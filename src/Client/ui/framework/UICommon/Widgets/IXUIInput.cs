/*
 * Contract of a text input: callers read and write the text directly, while changes, submits and
 * clicks arrive through callbacks.
 */
namespace Game.UI.UICommon;

public interface IXUIInput : IXUIObject
{
    string GetText();

    void SetText(string strText);

    void SetEnable(bool bEnable);

    void RegisterInputOnChange(InputOnChangeEventHandler? eventHandler);

    void RegisterInputOnSubmit(InputOnSubmitEventHandler? eventHandler);

    void RegisterInputOnClick(InputOnClickEventHandler? eventHandler);
}
