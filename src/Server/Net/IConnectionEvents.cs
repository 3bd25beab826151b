namespace GameServer;

/// <summary>What a connection reports to the game loop, from its own threads.</summary>
public interface IConnectionEvents
{
    /// <summary>Bytes arrived; the chunk is rented from the shared pool and goes back once read.</summary>
    void Received(Connection connection, byte[] chunk, int count);

    /// <summary>The connection has ended; reported once.</summary>
    void Closed(Connection connection, string reason);
}
