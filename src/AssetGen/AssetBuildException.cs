namespace AssetGen;

/// <summary>The faults of a run that made nothing.</summary>
public sealed class AssetBuildException : Exception
{
    public AssetBuildException(IReadOnlyList<SourceException> faults)
        : base(faults.Count == 1 ? faults[0].ToString() : $"{faults.Count} faults, the first: {faults[0]}") => Faults = faults;

    public IReadOnlyList<SourceException> Faults { get; }
}
