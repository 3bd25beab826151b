using Game;
using GamePlatform;

namespace Client.Tests.ui.framework.Support;

/// <summary>A frame loop that ticks only the dialog manager, where the client's tick and late tick would.</summary>
internal sealed class UiLoop : IGameLoop
{
    public void Start(IHost host)
    {
    }

    public void Update() => UIManager.singleton.Update();

    public void LateUpdate() => UIManager.singleton.LateUpdate();

    public void Draw(IDrawSurface surface)
    {
    }

    public void Stop()
    {
    }
}
