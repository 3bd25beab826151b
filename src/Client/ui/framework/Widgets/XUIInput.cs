/*
 * Connects a kit text input to one handler each for change, submit and click. Init finds the input
 * and subscribes OnInputChanged and OnInputSubmit to its lists; these call the registered handler,
 * and a true answer marks the UI event as processed. OnClick follows the same path but is not
 * subscribed in Init. Without a kit input, text reads as empty and writes are ignored.
 */
using GamePlatform;

namespace Game;

/// <summary>A text input: its text, its enabled flag, and its change, submit and click events.</summary>
public class XUIInput : XUIObject, IXUIInput
{
    protected InputOnSubmitEventHandler? m_eventHandlerInputOnSubmit;
    protected InputOnChangeEventHandler? m_eventHandlerInputOnChange;
    protected InputOnClickEventHandler? m_eventHandlerInputOnClick;
    protected TextInput? m_uiInput;

    public override void Init()
    {
        base.Init();
        m_uiInput = Node.GetComponent<TextInput>();
        if (m_uiInput == null)
        {
            EngineConsole.Log("null == m_uiInput");
        }
        else
        {
            // Initialised again (a second load of the same node) must not call twice.
            m_uiInput.Submitted.Remove(OnInputSubmit);
            m_uiInput.Changed.Remove(OnInputChanged);
            m_uiInput.Submitted.Add(OnInputSubmit);
            m_uiInput.Changed.Add(OnInputChanged);
        }
        // Repeats the search made on waking, so the parent matches the ancestors the node has now;
        // if none of them is a widget, the earlier parent stays.
        FindParentWidget();
    }

    public string GetText() => m_uiInput?.Value ?? "";

    public void SetText(string strText)
    {
        if (m_uiInput != null)
            m_uiInput.Value = strText;
    }

    public void SetEnable(bool bEnable)
    {
        if (m_uiInput != null)
            m_uiInput.Enabled = bEnable;
    }

    /// <summary>
    /// One slot per event: registering replaces the previous handler and null silences the event.
    /// Registration does not depend on Init, since the slot is read only when the event fires.
    /// </summary>
    public void RegisterInputOnChange(InputOnChangeEventHandler? eventHandler) => m_eventHandlerInputOnChange = eventHandler;

    public void RegisterInputOnSubmit(InputOnSubmitEventHandler? eventHandler) => m_eventHandlerInputOnSubmit = eventHandler;

    public void RegisterInputOnClick(InputOnClickEventHandler? eventHandler) => m_eventHandlerInputOnClick = eventHandler;

    public void OnInputChanged()
    {
        if (m_eventHandlerInputOnChange != null)
            Handled(m_eventHandlerInputOnChange(this));
    }

    public void OnInputSubmit()
    {
        if (m_eventHandlerInputOnSubmit != null)
            Handled(m_eventHandlerInputOnSubmit(this));
    }

    public void OnClick()
    {
        if (m_eventHandlerInputOnClick != null)
            Handled(m_eventHandlerInputOnClick(this));
    }
}
