using System.Reflection;
using Game;
using Game.UI.UICommon;

namespace GameSteps;

/// <summary>
/// The dialogs of the process's own client are single instances that outlive each run of it (each
/// rig, each UI fixture), while every run's dialog manager numbers dialogs from 1 again and refuses a
/// second dialog under an id it holds. Forgetting the ids of the dialogs made so far lets each of them
/// take a new one when it next registers, so that no run's new dialog and an old one share an id.
/// </summary>
public static class DialogIds
{
    /// <summary>Every single-instance dialog made so far gets id 0 (the manager's "none yet").</summary>
    public static void Forget()
    {
        foreach (IXUIDlg dlg in Made())
            dlg.DlgID = 0;
    }

    /// <summary>The single-instance dialogs of the client made so far.</summary>
    public static IEnumerable<IXUIDlg> Made()
    {
        foreach (Type type in typeof(IXUIDlg).Assembly.GetTypes())
        {
            if (type.IsAbstract || type.BaseType is not { IsGenericType: true } baseType || baseType.GetGenericTypeDefinition() != typeof(DlgBase<,>))
                continue;
            FieldInfo? field = baseType.GetField("s_Instance", BindingFlags.Static | BindingFlags.NonPublic);
            if (field?.GetValue(null) is IXUIDlg made)
                yield return made;
        }
    }
}
