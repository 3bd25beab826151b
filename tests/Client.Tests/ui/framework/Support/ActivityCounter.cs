using GamePlatform;

namespace Client.Tests.ui.framework.Support;

/// <summary>Counts how often its node was switched off and on.</summary>
public sealed class ActivityCounter : Component
{
    public int Enables;
    public int Disables;

    protected override void OnEnable() => Enables++;

    protected override void OnDisable() => Disables++;
}
