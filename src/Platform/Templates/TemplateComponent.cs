namespace GamePlatform;

/// <summary>
/// A component of a <see cref="TemplateNode"/>: its kind (the component's class name) and the
/// properties to write, in order, by member name. Values are of the member's type (numbers, texts,
/// enums, vectors, <see cref="ColorF"/>, lists, record objects); assets and node references are given
/// as their paths. Values equal to what a new component has are left out of the file.
/// </summary>
public sealed class TemplateComponent(string kind)
{
    private readonly List<KeyValuePair<string, object?>> _properties = new();

    public string Kind { get; } = kind;
    public IReadOnlyList<KeyValuePair<string, object?>> Properties => _properties;

    /// <summary>Sets a property (replacing an earlier value of the same name, in its place) and returns the component.</summary>
    public TemplateComponent Set(string property, object? value)
    {
        int i = _properties.FindIndex(p => string.Equals(p.Key, property, StringComparison.OrdinalIgnoreCase));
        if (i >= 0)
            _properties[i] = new(_properties[i].Key, value);
        else
            _properties.Add(new(property, value));
        return this;
    }
}
