namespace Game.UI.UICommon;

/// <summary>Declared only: no widget of the client provides it.</summary>
public interface IXUICheckBox : IXUIObject
{
    bool bChecked { get; set; }

    void SetEnable(bool bEnable);

    void RegisterOnCheckEventHandler(CheckBoxOnCheckEventHandler? eventHandler);

    void RegisterOnClickEventHandler(CheckBoxOnClickEventHandler? eventHandler);

    void SetCaption(string strText);

    void SetRadioButtonRoot(IXUIObject uiObject);
}
