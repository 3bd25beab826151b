using System.Reflection;
using System.Runtime.Loader;

namespace GamePlatform;

/// <summary>
/// Finds the component class for a kind name used in templates. Kinds are class names; classes of
/// any loaded assembly are found, and <see cref="Register"/> can add a kind under another name.
/// When one assembly is loaded into several load contexts (a test running two clients in one
/// process), its classes are taken from the contextual reflection context, else from the default one.
/// </summary>
public static class ComponentKinds
{
    private static readonly Dictionary<string, Type> Registered = new();
    private static Dictionary<string, List<Type>>? _scanned;

    // Kinds are looked up for every component a template reads: the loaded assemblies are scanned
    // again only after one more has been loaded.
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
            if (_scanned == null || _stale)
            {
                _stale = false;
                var asms = AppDomain.CurrentDomain.GetAssemblies();
                _scanned = new Dictionary<string, List<Type>>();
                foreach (var a in asms)
                {
                    if (a.IsDynamic)
                        continue;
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
                        if (ty is { IsAbstract: false, IsClass: true } && typeof(Component).IsAssignableFrom(ty) && ty.GetConstructor(Type.EmptyTypes) != null)
                        {
                            if (!_scanned.TryGetValue(ty.Name, out var l))
                                _scanned[ty.Name] = l = new List<Type>();
                            l.Add(ty);
                        }
                }
            }
            if (!_scanned.TryGetValue(kind, out var found))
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
}
