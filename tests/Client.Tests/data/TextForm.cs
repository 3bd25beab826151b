using Game;

namespace Client.Tests.data;

/// <summary>Calls a record's own FromString, which each record declares for itself (no shared slot).</summary>
internal static class TextForm
{
    public static void FromString(CMarshal row, string text) => ((dynamic)row).FromString(text);
}
