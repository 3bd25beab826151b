using System.Reflection;
using GameServer;

namespace Server.Tests;

/// <summary>
/// The server stands on the shared library alone: nothing it loads, directly or through the shared
/// library, is the client, the platform layer or raylib, so its output ships none of them.
/// </summary>
public class ServerDependencyTests
{
    [Fact]
    public void Neither_the_server_nor_the_shared_library_references_the_client_the_platform_or_raylib()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var todo = new Queue<Assembly>([typeof(ServerHost).Assembly]);
        while (todo.TryDequeue(out Assembly? assembly))
        {
            foreach (AssemblyName name in assembly.GetReferencedAssemblies())
            {
                // Only our own assemblies are walked on; the framework's and packages' are not ours to check.
                if (name.Name is { } n && seen.Add(n) && n.StartsWith("Game.", StringComparison.Ordinal))
                    todo.Enqueue(Assembly.Load(name));
            }
        }

        Assert.Contains("Game.Shared", seen);
        Assert.DoesNotContain(seen, n => n is "Game.Client" or "Game.Platform" || n.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
    }
}
