using GamePlatform;

namespace AssetGen;

/// <summary>
/// Component kinds of the client that generated templates carry. The generator runs before the client
/// is built, so it cannot see their classes; these stand-ins (with the properties the sources set)
/// let the templates be written in the compact form, and the client reads them as its own classes.
/// A stand-in is registered only where the real class is not loaded.
/// </summary>
public static class ClientKinds
{
    /// <summary>The atlas's widget face beside its kit atlas (no properties of its own).</summary>
    public sealed class XUIAtlasStandIn : Component;

    /// <summary>The board cell's script (the board sets its column and row, the cell sets nothing).</summary>
    public sealed class BoardScriptStandIn : Component;

    private static readonly (string Kind, Type StandIn)[] Kinds =
    {
        ("XUIAtlas", typeof(XUIAtlasStandIn)),
        ("BoardScript", typeof(BoardScriptStandIn)),
    };

    // Templates are written side by side: every writer waits until the kinds are in.
    private static readonly Lazy<bool> Registered = new(() =>
    {
        foreach (var (kind, standIn) in Kinds)
            if (ComponentKinds.Find(kind, out _) == null)
                ComponentKinds.Register(kind, standIn);
        return true;
    });

    public static void EnsureKnown() => _ = Registered.Value;
}
