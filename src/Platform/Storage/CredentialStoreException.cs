namespace GamePlatform.Storage;

/// <summary>The credential store exists but cannot be read back (damaged, foreign or keyless).</summary>
public sealed class CredentialStoreException : Exception
{
    public CredentialStoreException(string message) : base(message) { }
    public CredentialStoreException(string message, Exception inner) : base(message, inner) { }
}
