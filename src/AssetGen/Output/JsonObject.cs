namespace AssetGen;

/// <summary>An object value of a template property (a clip, a curve, a sprite recipe), with its keys in order.</summary>
public sealed class JsonObject
{
    public List<KeyValuePair<string, object?>> Entries { get; } = new();

    public JsonObject Set(string name, object? value)
    {
        Entries.Add(new(name, value));
        return this;
    }
}
