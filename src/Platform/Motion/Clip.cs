namespace GamePlatform;

/// <summary>A named keyframe clip: curves over node placements, a length in seconds and a wrap mode.</summary>
public sealed class Clip
{
    public string Name { get; set; } = "";
    public float Length { get; set; } = 1f;
    public ClipWrap Wrap { get; set; } = ClipWrap.Once;
    public List<ClipCurve> Curves { get; set; } = new();
}
