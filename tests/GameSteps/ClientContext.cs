using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.Loader;

namespace GameSteps;

/// <summary>
/// The client assembly one client runs on. The client keeps its state in process-wide single
/// instances, so a second client in the same process needs its own copy of the assembly: each
/// further client gets a load context of its own, holding its own Game.Client and Game.Shared (whose
/// log, fight commands and word filter are single instances too; the platform, the server and
/// everything else stay shared, so stages, nodes and hosts are the same types for all).
/// The first client uses the process's own copy, which is the one a test's code names directly.
/// </summary>
/// <remarks>
/// Code for a client is written as an expression (<see cref="Compile{TDelegate}"/>): written
/// against the default copy, it is rebound to this context's copy member by member. Only what the
/// expression itself names moves: a helper method of the test called inside it still runs against
/// the first client.
/// </remarks>
public sealed class ClientContext : IDisposable
{
    private static readonly Assembly DefaultClient = typeof(Game.Client).Assembly;
    private static readonly Assembly DefaultShared = typeof(Game.Common.CMarshal).Assembly;

    private readonly ContextLoader? _loader;
    private readonly Dictionary<Assembly, Assembly> _copies = new();
    private bool _unloaded;

    private ClientContext(string name, ContextLoader? loader)
    {
        Name = name;
        _loader = loader;
        ClientAssembly = loader == null ? DefaultClient : loader.LoadFromAssemblyPath(DefaultClient.Location);
        if (loader != null)
        {
            _copies[DefaultClient] = ClientAssembly;
            _copies[DefaultShared] = loader.LoadFromAssemblyName(DefaultShared.GetName());
        }
    }

    /// <summary>The process's own client assembly.</summary>
    public static ClientContext Default { get; } = new("default", null);

    /// <summary>A new load context with a fresh copy of the client assembly.</summary>
    public static ClientContext Load(string name) => new(name, new ContextLoader(name));

    public string Name { get; }
    public bool IsDefault => _loader == null;
    public Assembly ClientAssembly { get; }
    public AssemblyLoadContext LoadContext => _loader ?? AssemblyLoadContext.Default;

    /// <summary>The type of this context's copy that matches a type of the default copy.</summary>
    public Type Map(Type type) => IsDefault ? type : new ContextBinder(_copies).Map(type);

    /// <summary>
    /// Compiles the expression for this client. The delegate's own type must not name client
    /// classes (read numbers, text, platform objects), or it could not be called from here.
    /// </summary>
    public TDelegate Compile<TDelegate>(Expression<TDelegate> expression) where TDelegate : Delegate
    {
        LambdaExpression bound = IsDefault ? expression : new ContextBinder(_copies).Bind(expression);
        if (bound.Type != typeof(TDelegate))
            throw new InvalidOperationException($"{expression} hands a client object across ({bound.Type}); hand values instead");
        return (TDelegate)bound.Compile();
    }

    /// <summary>Compiles an expression whose delegate type names client classes; call it with <see cref="Delegate.DynamicInvoke"/>.</summary>
    public Delegate CompileAny(LambdaExpression expression) =>
        (IsDefault ? expression : new ContextBinder(_copies).Bind(expression)).Compile();

    /// <summary>
    /// Makes this context the one reflection by name resolves in (templates find their component
    /// classes by name), for the scope of a frame or a call into the client.
    /// </summary>
    public IDisposable Enter() => IsDefault ? NoScope.Instance : LoadContext.EnterContextualReflection();

    /// <summary>Lets the context go; its copy is unloaded once nothing refers to it any more.</summary>
    public void Dispose()
    {
        if (_loader is { IsCollectible: true } loader && !_unloaded)
        {
            _unloaded = true;
            loader.Unload();
        }
    }

    public override string ToString() => Name;

    private sealed class ContextLoader(string name) : AssemblyLoadContext("client " + name, isCollectible: true)
    {
        // Only the client and the shared library are loaded again; everything else resolves to the process's own copy.
        protected override Assembly? Load(AssemblyName assemblyName) =>
            assemblyName.Name == DefaultClient.GetName().Name ? LoadFromAssemblyPath(DefaultClient.Location)
            : assemblyName.Name == DefaultShared.GetName().Name ? LoadFromAssemblyPath(DefaultShared.Location)
            : null;
    }

    private sealed class NoScope : IDisposable
    {
        public static readonly NoScope Instance = new();
        public void Dispose() { }
    }
}
