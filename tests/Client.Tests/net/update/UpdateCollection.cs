namespace Client.Tests.net.update;

/// <summary>
/// The resource update runs on process-wide single instances (and these tests change the download
/// limits), so its tests run one at a time and apart from every other test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class UpdateCollection
{
    public const string Name = "resource update";
}
