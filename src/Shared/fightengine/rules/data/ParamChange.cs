namespace Game;

/// <summary>One begin or end parameter of an effect: a parameter code and its value.</summary>
internal readonly struct ParamChange
{
    public ParamChange(int code, int value)
    {
        Code = code;
        Value = value;
    }

    public int Code { get; }
    public int Value { get; }
}
