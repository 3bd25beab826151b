/*
 * Gives callers one shared, stateless instance whose update call changes nothing.
 */
namespace Game;

public class EffectManager
{
    private static readonly EffectManager m_Instance = new();
    public static EffectManager Instance => m_Instance;

    public void Update() { }
}
