using GamePlatform;

namespace Game;

/// <summary>Sits beside the kit atlas of an atlas template and hands it out to sprites as their <see cref="IXUIAtlas"/>.</summary>
public class XUIAtlas : Component, IXUIAtlas
{
    protected Atlas? m_uiAtlas;

    /// <summary>The kit atlas of the node (also on a template that never woke).</summary>
    public Atlas? atlas => m_uiAtlas ??= IsAttached ? Node.GetComponent<Atlas>() : null;

    protected override void OnAwake()
    {
        m_uiAtlas = Node.GetComponent<Atlas>();
        if (m_uiAtlas == null)
            EngineConsole.Error("null == m_uiAtlas");
    }
}
