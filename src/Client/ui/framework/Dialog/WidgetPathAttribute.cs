namespace Game;

/// <summary>
/// The layout path of a binder field whose path is no identifier (a node name with a blank, say
/// "Scroll View_Grid"); without it the path is the field's name after "m_".
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class WidgetPathAttribute(string path) : Attribute
{
    public string Path { get; } = path;
}
