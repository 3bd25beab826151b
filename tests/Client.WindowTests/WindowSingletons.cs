namespace Client.Tests.core;

/// <summary>
/// The client's single instances are process-wide here too: the window flows run one at a time,
/// under the name the shared flows' tests use.
/// </summary>
[CollectionDefinition(ClientSingletons.Name, DisableParallelization = true)]
public sealed class WindowSingletons
{
}
