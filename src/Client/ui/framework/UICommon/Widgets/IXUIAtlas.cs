namespace Game.UI.UICommon;

/// <summary>Marks the component that holds an atlas; no operations.</summary>
public interface IXUIAtlas
{
}
