namespace Game;

/// <summary>The one connection to the game servers; the link and handshake come with networking.</summary>
public class Session
{
    public void Init() { }

    public void Update() { }

    public void Clear() { }
}
