using System.Reflection;
using System.Runtime.CompilerServices;

namespace GamePlatform;

/// <summary>
/// Code compiled ahead, on other threads while the window opens, so that the window's thread finds
/// it compiled: compiling is all that happens, nothing runs (the drawing needs the window's own
/// thread and its GL context; other code would touch state). A type brings its nested types, and the
/// generic lists and tables over value types that its fields hold, which the types' own code
/// cannot compile ahead.
/// </summary>
public static class DrawingWarmUp
{
    // The generic collections over value types a type's fields hold: their code is compiled for each such type.
    private static readonly HashSet<Type> Collections = [typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>)];

    private const BindingFlags All = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// The window's own start after it opened and its first frame: input, clock, sound, the frame's
    /// cut, the shown picture and the screenshot; returns how many methods it had compiled.
    /// </summary>
    public static int CompileWindow() => Compile(
    [
        typeof(WindowHost), typeof(FrameClock), typeof(FrameDriver), typeof(RaylibSoundOutput), typeof(RaylibInput), typeof(TouchTracker),
        typeof(InputState), typeof(ScreenSpace), typeof(PlatformLog), typeof(CoverCut), typeof(ShownFrame), typeof(Texture), typeof(Rgba),
    ]);

    /// <summary>The renderer, its caches and states, and what lays out the first frame's texts as it draws them; returns how many methods it had compiled.</summary>
    public static int Compile() => Compile(
    [
        typeof(TextureCache), typeof(UniformCache), typeof(RenderShaders), typeof(ShapeBatchBuffers), typeof(GlyphPages),
        typeof(FlatDrawState), typeof(StillBackground), typeof(KeptPicture),
        typeof(RaylibRenderer), typeof(ShapeBatcher), typeof(UiDrawContext), typeof(ImmediateBatch),
        typeof(TextLayout), typeof(TextBlock), typeof(TrueTypeFace), typeof(TrueTypeFont), typeof(Label),
    ]);

    /// <summary>
    /// One frame of a stage of its own, as the window host runs it but for the drawing: its update
    /// and draw list, the cut of covered quads and the pixels of every texture it draws (an atlas's
    /// page is drawn then, and kept for another copy of that atlas where its content store keeps them).
    /// </summary>
    public static void Frame(Stage stage)
    {
        var list = new DrawList();
        FrameDriver.Simulate(stage, NoGame.Instance, new ScriptedInput(), list);
        new CoverCut().FirstVisible(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list.Items), stage.ScreenWidth, stage.ScreenHeight);
        foreach (DrawItem item in list.Items)
            item.Texture?.GetPixels();
    }

    private sealed class NoGame : IGameLoop
    {
        public static readonly NoGame Instance = new();

        public void Start(IHost host) { }
        public void Update() { }
        public void LateUpdate() { }
        public void Draw(IDrawSurface surface) { }
        public void Stop() { }
    }

    /// <summary>Compiles the types' methods; returns how many it had compiled.</summary>
    public static int Compile(IEnumerable<Type> types)
    {
        int count = 0;
        var seen = new HashSet<Type>();
        foreach (Type outer in types)
        {
            foreach (Type type in outer.GetNestedTypes(All).Prepend(outer))
                count += CompileType(type, seen, fieldsToo: true);
        }
        return count;
    }

    private static int CompileType(Type type, HashSet<Type> seen, bool fieldsToo)
    {
        if (type.ContainsGenericParameters || type.IsInterface || !seen.Add(type))
            return 0;
        int count = 0;
        RuntimeTypeHandle[]? instantiation = type.IsGenericType ? type.GetGenericArguments().Select(a => a.TypeHandle).ToArray() : null;
        foreach (MethodBase m in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
        {
            if (m.IsAbstract || m.ContainsGenericParameters || (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0 || m.GetMethodBody() == null)
                continue;
            try
            {
                if (instantiation == null)
                    RuntimeHelpers.PrepareMethod(m.MethodHandle);
                else
                    RuntimeHelpers.PrepareMethod(m.MethodHandle, instantiation);
                count++;
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException)
            {
            }
        }
        if (!fieldsToo)
            return count;
        foreach (FieldInfo f in type.GetFields(All))
        {
            Type held = f.FieldType;
            if (held.IsGenericType && !held.ContainsGenericParameters && held.GetGenericArguments().Any(a => a.IsValueType) && Collections.Contains(held.GetGenericTypeDefinition()))
                count += CompileType(held, seen, fieldsToo: false);
        }
        return count;
    }
}
