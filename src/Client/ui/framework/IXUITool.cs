namespace Game;

/// <summary>The widget tool the dialog manager works through; found on the UI root at start-up.</summary>
public interface IXUITool
{
}
