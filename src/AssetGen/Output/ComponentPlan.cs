namespace AssetGen;

/// <summary>A component of a template node: its kind and its properties in the order they are written.</summary>
public sealed class ComponentPlan
{
    public ComponentPlan(string kind) => Kind = kind;

    public string Kind { get; }
    public List<KeyValuePair<string, object?>> Properties { get; } = new();

    public ComponentPlan Set(string name, object? value)
    {
        int at = Properties.FindIndex(p => p.Key == name);
        if (at >= 0)
            Properties[at] = new(name, value);
        else
            Properties.Add(new(name, value));
        return this;
    }

    public object? Get(string name) => Properties.FirstOrDefault(p => p.Key == name).Value;
}
