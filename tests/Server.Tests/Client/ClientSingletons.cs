namespace Server.Tests.Client;

/// <summary>
/// Tests that run the real client touch its process-wide single instances (the client, the log,
/// the configuration, the session and login front, the player model): they run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClientSingletons
{
    public const string Name = "Client singletons";
}
