using GamePlatform;

namespace Game;

/// <summary>
/// The portal's component on its scene object: the host of every routine resumed on the main loop
/// (downloads, bundle and level loads, timers) and the receiver of delayed calls.
/// </summary>
public sealed class PortalBehaviour : Component
{
}
