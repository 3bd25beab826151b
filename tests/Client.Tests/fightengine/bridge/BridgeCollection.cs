namespace Client.Tests.fightengine.bridge;

/// <summary>
/// The bridge, the command table and the command channel are process-wide single objects: their
/// tests run one at a time, apart from every other test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BridgeCollection
{
    public const string Name = "fight engine bridge";
}
