namespace GamePlatform;

/// <summary>What a <see cref="JsonItem"/> holds.</summary>
internal enum JsonItemKind
{
    Object,
    Array,
    String,
    Number,
    True,
    False,
    Null,
}
