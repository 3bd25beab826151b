namespace Client.Tests.core;

/// <summary>
/// Tests that touch the client's process-wide single instances (the log, the configuration, the
/// platform object, the client itself) run in this collection, one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClientSingletons
{
    public const string Name = "Client singletons";
}
