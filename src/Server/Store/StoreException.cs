namespace GameServer;

/// <summary>The store cannot be opened or its contents cannot be read; the message says which file and why.</summary>
public class StoreException(string message, Exception? inner = null) : Exception(message, inner);
