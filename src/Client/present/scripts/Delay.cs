using GamePlatform;

namespace Game;

/// <summary>Hides its object and its children for a set time of game time from its start, then shows them.</summary>
public sealed class Delay : Component
{
    public float delayTime = 1;

    protected override void OnStart()
    {
        Node.SetActiveRecursively(false);
        CallLater(nameof(DelayFunc), delayTime);
    }

    public void DelayFunc()
    {
        if (IsAttached && !Node.IsDestroyed)
            Node.SetActiveRecursively(true);
    }
}
