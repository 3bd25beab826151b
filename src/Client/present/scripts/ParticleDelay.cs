using GamePlatform;

namespace Game;

/// <summary>Three settings the content authors put on particle objects; nothing reads them.</summary>
public sealed class ParticleDelay : Component
{
    public bool checkMin;
    public bool modify;
    public float delay;

    /// <summary>Takes a delay in seconds and does nothing with it.</summary>
    public void SetDelay(float seconds) { }
}
