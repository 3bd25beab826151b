using System.Reflection;

namespace Game;

/// <summary>
/// One field of a widget binder: the layout path it binds, the widget interface it wants, and whether
/// it holds one widget or a list of every widget sharing the path. A field that cannot be bound
/// carries the reason in <see cref="Problem"/>.
/// </summary>
public sealed record BinderField(FieldInfo Field, string Path, Type WidgetType, bool IsList, string? Problem);
