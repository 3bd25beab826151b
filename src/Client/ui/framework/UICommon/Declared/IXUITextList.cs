/*
 * Contract of a scrolling text area that is filled by appending text and reports clicks on itself
 * and on links, a link click also carrying its UrlData.
 */
namespace Game.UI.UICommon;

/// <summary>Declared only: no widget of the client provides it.</summary>
public interface IXUITextList : IXUIObject
{
    void Clear();

    void Add(string strText);

    void AddLine(string strText);

    void GotoFirstLine();

    void ResetScroll();

    void SetAutoScroll(bool bAuto);

    void GotoLastLine();

    void RegisterUrlClickEventHandler(UrlClickEventHandler? eventHandler);

    void RegisterClickEventHandler(TextListClickEventHandler? eventHandler);

    float GetShowWidth();
}
