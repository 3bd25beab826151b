namespace AssetGen;

/// <summary>A rig with the parts its looks wear and the clips its models carry (rigs/NAME.rig, .parts, .clips).</summary>
public sealed class FigureKit
{
    public required Rig Rig { get; init; }
    public required PartLibrary Parts { get; init; }
    public required ClipLibrary Clips { get; init; }

    public static FigureKit Read(string folder, string rig)
    {
        var r = AssetGen.Rig.Read(Path.Combine(folder, rig + ".rig"));
        return new FigureKit
        {
            Rig = r,
            Parts = PartLibrary.Read(Path.Combine(folder, rig + ".parts"), r),
            Clips = ClipLibrary.Read(Path.Combine(folder, rig + ".clips"), r),
        };
    }
}
