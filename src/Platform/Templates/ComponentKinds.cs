using System.Reflection;
using System.Reflection.Metadata;
using System.Runtime.Loader;

namespace GamePlatform;

/// <summary>
/// Finds the component class for a kind name used in templates. Kinds are class names; classes of
/// any loaded assembly are found, and <see cref="Register"/> can add a kind under another name.
/// When one assembly is loaded into several load contexts (a test running two clients in one
/// process), its classes are taken from the contextual reflection context, else from the default one.
/// </summary>
/// <remarks>
/// Loading every type of every assembly to find a few dozen kinds cost a third of a second at each
/// start. Only assemblies that reference this one can hold a component, and their class names are
/// read from the metadata tables, without loading a type; a kind loads just the classes of its name.
/// </remarks>
public static class ComponentKinds
{
    private static readonly Dictionary<string, Type> Registered = new();
    private static readonly HashSet<Assembly> Indexed = new();
    // Class name → the loadable full names ("Ns.Outer+Inner") in each indexed assembly.
    private static readonly Dictionary<string, List<(Assembly Assembly, string FullName)>> Names = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<Type>> Kinds = new(StringComparer.Ordinal);
    private static readonly string PlatformName = typeof(Component).Assembly.GetName().Name!;

    // Assemblies loaded since the last look-up are indexed at the next one.
    private static volatile bool _stale = true;

    static ComponentKinds()
    {
        AppDomain.CurrentDomain.AssemblyLoad += (_, _) => _stale = true;
    }

    public static void Register(string kind, Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type} is not a concrete component class");
        lock (Registered)
            Registered[kind] = type;
    }

    public static Type? Find(string kind, out string? error)
    {
        error = null;
        lock (Registered)
        {
            if (Registered.TryGetValue(kind, out var t))
                return t;
            if (_stale)
            {
                _stale = false;
                IndexNewAssemblies();
            }
            if (!Kinds.TryGetValue(kind, out var found))
                Kinds[kind] = found = Load(kind);
            if (found.Count == 0)
            {
                error = $"unknown component kind '{kind}'";
                return null;
            }
            if (found.Count > 1 && found.All(x => x.FullName == found[0].FullName))
            {
                var context = AssemblyLoadContext.CurrentContextualReflectionContext ?? AssemblyLoadContext.Default;
                if (found.FirstOrDefault(x => AssemblyLoadContext.GetLoadContext(x.Assembly) == context) is { } own)
                    return own;
            }
            if (found.Count > 1)
            {
                error = $"component kind '{kind}' is ambiguous ({string.Join(", ", found.Select(x => x.FullName))}); register one";
                return null;
            }
            return found[0];
        }
    }

    private static List<Type> Load(string kind)
    {
        var types = new List<Type>();
        if (!Names.TryGetValue(kind, out var candidates))
            return types;
        foreach (var (assembly, fullName) in candidates)
        {
            Type? ty;
            try
            {
                ty = assembly.GetType(fullName, throwOnError: false);
            }
            catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException)
            {
                ty = null;
            }
            if (ty is { IsAbstract: false, IsClass: true } && typeof(Component).IsAssignableFrom(ty) && ty.GetConstructor(Type.EmptyTypes) != null)
                types.Add(ty);
        }
        return types;
    }

    private static void IndexNewAssemblies()
    {
        bool added = false;
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!Indexed.Add(a) || a.IsDynamic || !MayHoldComponents(a))
                continue;
            Index(a);
            added = true;
        }
        // A new assembly may add a class to a kind already looked up.
        if (added)
            Kinds.Clear();
    }

    private static bool MayHoldComponents(Assembly a)
    {
        if (a == typeof(Component).Assembly)
            return true;
        try
        {
            return a.GetReferencedAssemblies().Any(r => r.Name == PlatformName);
        }
        catch (Exception e) when (e is FileNotFoundException or BadImageFormatException or NotSupportedException)
        {
            return false;
        }
    }

    private static unsafe void Index(Assembly a)
    {
        if (!a.TryGetRawMetadata(out byte* blob, out int length))
        {
            IndexByReflection(a);
            return;
        }
        var reader = new MetadataReader(blob, length);
        foreach (TypeDefinitionHandle handle in reader.TypeDefinitions)
        {
            TypeDefinition def = reader.GetTypeDefinition(handle);
            if ((def.Attributes & TypeAttributes.Interface) != 0)
                continue;
            Add(a, reader.GetString(def.Name), FullName(reader, def));
        }
    }

    private static string FullName(MetadataReader reader, TypeDefinition def)
    {
        string name = reader.GetString(def.Name);
        TypeDefinitionHandle outer = def.GetDeclaringType();
        if (!outer.IsNil)
            return FullName(reader, reader.GetTypeDefinition(outer)) + "+" + name;
        string ns = reader.GetString(def.Namespace);
        return ns.Length == 0 ? name : ns + "." + name;
    }

    private static void IndexByReflection(Assembly a)
    {
        Type[] types;
        try
        {
            types = a.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types.Where(x => x != null).ToArray()!;
        }
        foreach (var ty in types)
            if (ty.FullName != null)
                Add(a, ty.Name, ty.FullName);
    }

    private static void Add(Assembly a, string name, string fullName)
    {
        if (!Names.TryGetValue(name, out var list))
            Names[name] = list = new List<(Assembly, string)>();
        list.Add((a, fullName));
    }
}
