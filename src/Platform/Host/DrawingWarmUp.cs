using System.Reflection;
using System.Runtime.CompilerServices;

namespace GamePlatform;

/// <summary>
/// The window's drawing compiled ahead, on another thread while the window opens: it cannot run
/// there (it needs the window's own thread and its GL context), so its code is only compiled, not run.
/// </summary>
public static class DrawingWarmUp
{
    private const BindingFlags All = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Returns how many methods it had compiled.</summary>
    public static int Compile()
    {
        int count = 0;
        // The renderer and what lays out the first frame's texts as it draws them.
        Type[] drawing =
        [
            typeof(RaylibRenderer), typeof(ShapeBatcher), typeof(UiDrawContext), typeof(ImmediateBatch),
            typeof(TextLayout), typeof(TextBlock), typeof(TrueTypeFace), typeof(TrueTypeFont), typeof(Label),
        ];
        foreach (Type outer in drawing)
        {
            foreach (Type type in outer.GetNestedTypes(All).Prepend(outer))
            {
                if (type.ContainsGenericParameters)
                    continue;
                foreach (MethodBase m in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
                {
                    if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() == null)
                        continue;
                    RuntimeHelpers.PrepareMethod(m.MethodHandle);
                    count++;
                }
            }
        }
        return count;
    }
}
