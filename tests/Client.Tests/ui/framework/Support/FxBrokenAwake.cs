using Game;

namespace Client.Tests.ui.framework.Support;

/// <summary>A widget whose wake fails, so that cloning its layout fails.</summary>
public sealed class FxBrokenAwake : XUIObject
{
    protected override void OnAwake() => throw new InvalidOperationException("broken on purpose");
}
