namespace GamePlatform;

/// <summary>The names a template uses for node keys and component properties.</summary>
internal static class TemplateNames
{
    public const string Name = "name";
    public const string Active = "active";
    public const string Layer = "layer";
    public const string Position = "position";
    public const string Rotation = "rotation";
    public const string Scale = "scale";
    public const string Components = "components";
    public const string Children = "children";
    public const string Kind = "kind";
    public const string Root = "root";
    public const string Dependencies = "dependencies";

    /// <summary>The node's own keys, in the order the writer puts them.</summary>
    public static readonly string[] NodeKeys = [Name, Active, Layer, Position, Rotation, Scale, Components, Children];

    public static bool IsNodeKey(string key)
    {
        foreach (var k in NodeKeys)
            if (string.Equals(k, key, StringComparison.OrdinalIgnoreCase))
                return true;
        return false;
    }

    /// <summary>A key of a node that names a component kind: a class name, so it starts with a capital.</summary>
    public static bool IsKindKey(string key) => key.Length > 0 && char.IsAsciiLetterUpper(key[0]) && !IsNodeKey(key);

    /// <summary>A member's name as a template writes it: "FontSize" is "fontSize", "UVRect" is "uvRect".</summary>
    public static string Property(string member)
    {
        int upper = 0;
        while (upper < member.Length && char.IsUpper(member[upper]))
            upper++;
        if (upper == 0)
            return member;
        // A run of capitals before a lower-case letter keeps its last one: it starts the next word.
        int lower = upper == member.Length || upper == 1 ? upper : upper - 1;
        return member[..lower].ToLowerInvariant() + member[lower..];
    }
}
