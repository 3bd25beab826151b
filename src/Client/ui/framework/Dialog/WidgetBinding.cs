using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Game;

/// <summary>
/// The one binding step of every widget binder. A binder (a class derived from <see cref="XUIPanel"/>)
/// is only its field list: each field named "m_" + a layout path, typed with the widget interface the
/// dialog uses, or a list of that interface for a path several widgets share (the rows of a fixed
/// table, the items of a virtual list). Fields bind in declaration order, base binders first.
/// </summary>
public static class WidgetBinding
{
    private const string FieldPrefix = "m_";
    private const string InterfaceNamespace = "Game.UI.UICommon";
    private static readonly ConcurrentDictionary<Type, BinderField[]> Plans = new();

    /// <summary>The binder's widget fields in binding order (the layout checker walks the same list).</summary>
    public static IReadOnlyList<BinderField> FieldsOf(Type binderType) => Plans.GetOrAdd(binderType, Plan);

    /// <summary>
    /// Fills the fields from the panel's collected widgets. A single widget that is missing or of
    /// another kind leaves its field empty and writes "{path} is null!" to the console; a list gets
    /// every widget of its path in layout order (one of another kind as an empty entry).
    /// </summary>
    public static void Bind(XUIPanel panel)
    {
        foreach (var f in FieldsOf(panel.GetType()))
        {
            if (f.Problem != null)
            {
                EngineConsole.Error(panel.GetType().Name + "." + f.Field.Name + ": " + f.Problem);
                continue;
            }
            if (f.IsList)
            {
                if (f.Field.GetValue(panel) is not IList list)
                {
                    list = (IList)Activator.CreateInstance(f.Field.FieldType)!;
                    f.Field.SetValue(panel, list);
                }
                list.Clear();
                if (panel.FindUIListObject(f.Path) is { } found)
                    foreach (var w in found)
                        list.Add(f.WidgetType.IsInstanceOfType(w) ? w : null);
                continue;
            }
            var widget = panel.FindUIObject(f.Path);
            if (widget != null && f.WidgetType.IsInstanceOfType(widget))
            {
                f.Field.SetValue(panel, widget);
            }
            else
            {
                f.Field.SetValue(panel, null);
                EngineConsole.Log(f.Path + " is null!");
            }
        }
    }

    /// <summary>
    /// The null-widget fallback a binder may choose in its <c>HandleNullException</c>: each single field
    /// still empty is reported and given the manager's placeholder of its widget class, if there is one.
    /// </summary>
    public static void FillMissing(XUIPanel panel, string dialogName)
    {
        foreach (var f in FieldsOf(panel.GetType()))
        {
            if (f.Problem != null || f.IsList || f.Field.GetValue(panel) != null)
                continue;
            EngineConsole.Warning("UI Resources and Code don't match! ------" + dialogName + " : " + f.Path + "------ is null. ");
            if (UIManager.singleton.GetComponent(WidgetClassName(f.WidgetType)) is { } placeholder && f.WidgetType.IsInstanceOfType(placeholder))
                f.Field.SetValue(panel, placeholder);
        }
    }

    /// <summary>The widget class behind an interface: "IXUILabel" is served by "XUILabel".</summary>
    public static string WidgetClassName(Type widgetInterface) =>
        widgetInterface.Name.StartsWith('I') ? widgetInterface.Name[1..] : widgetInterface.Name;

    private static BinderField[] Plan(Type binderType)
    {
        if (!typeof(XUIPanel).IsAssignableFrom(binderType))
            throw new ArgumentException($"{binderType.Name} is no widget binder (a class derived from XUIPanel)");
        var chain = new List<Type>();
        for (var t = binderType; t != typeof(XUIPanel); t = t.BaseType!)
            chain.Add(t);
        chain.Reverse();
        var fields = new List<BinderField>();
        foreach (var t in chain)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var f in t.GetFields(flags).Where(f => f.Name.StartsWith(FieldPrefix, StringComparison.Ordinal)).OrderBy(f => f.MetadataToken))
                fields.Add(Describe(f));
        }
        return fields.ToArray();
    }

    private static BinderField Describe(FieldInfo f)
    {
        string path = f.GetCustomAttribute<WidgetPathAttribute>()?.Path ?? f.Name[FieldPrefix.Length..];
        var type = f.FieldType;
        if (IsWidgetInterface(type))
            return new BinderField(f, path, type, false, null);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && IsWidgetInterface(type.GetGenericArguments()[0]))
            return new BinderField(f, path, type.GetGenericArguments()[0], true, null);
        return new BinderField(f, path, type, false, $"a binder field is a widget interface or a list of one, not {type.Name}");
    }

    private static bool IsWidgetInterface(Type t) => t.IsInterface && t.Namespace == InterfaceNamespace;
}
