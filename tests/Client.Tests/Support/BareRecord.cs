using Game;

namespace Client.Tests.Support;

/// <summary>A version-1 record with no fields, for testing the stream's record containers on their own.</summary>
public sealed class BareRecord : CMarshal
{
    public BareRecord()
    {
        SetVer(1);
    }
}
