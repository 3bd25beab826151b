namespace Game;

/// <summary>One effect row as the rules read it (read-only, shared): whom it lands on, its chance,
/// how long it lasts, how many layers it stacks, what it changes when a layer begins and when the
/// effect runs out, and the states it carries.</summary>
internal sealed class EffectTemplate
{
    public int DataId { get; init; }

    /// <summary>Chance to land in percent; below 1 or from 100 on it lands without a draw.</summary>
    public int SuccRatio { get; init; }

    /// <summary>Ends of the bearer's turns the effect lasts (the current turn's end included); 0: it
    /// acts once and is not kept; below 0: for the whole fight.</summary>
    public int Timeout { get; init; }

    public int Mask { get; init; }
    public int MaskParam { get; init; }

    /// <summary>Tag numbers 1 … 63 (0 is no tag): cleansing effects remove the effects that share a tag.</summary>
    public int[] Tags { get; init; } = [];

    public ParamChange[] Begin { get; init; } = [];
    public ParamChange[] End { get; init; } = [];

    /// <summary>Most layers one hero may hold (1 … 99).</summary>
    public int MaxLayers { get; init; } = 1;

    public StateTemplate[] States { get; init; } = [];

    public bool Lasting => Timeout != 0;

    /// <summary>Whether the draw decides if it lands.</summary>
    public bool Drawn => SuccRatio >= 1 && SuccRatio < 100;

    public bool SharesTag(EffectTemplate other)
    {
        foreach (int t in Tags)
            if (t > 0 && Array.IndexOf(other.Tags, t) >= 0)
                return true;
        return false;
    }

    public bool HasTags
    {
        get
        {
            foreach (int t in Tags)
                if (t > 0)
                    return true;
            return false;
        }
    }

    public bool HasState(int kind)
    {
        foreach (StateTemplate st in States)
            if (st.Kind == kind)
                return true;
        return false;
    }
}
