/*
 * A single shared instance without state; its set-up and late-update calls do nothing.
 */
namespace Game;

public class CameraManager
{
    private static readonly CameraManager m_Instance = new();
    public static CameraManager Instance => m_Instance;

    public void Init() { }

    public void LateUpdate() { }
}
