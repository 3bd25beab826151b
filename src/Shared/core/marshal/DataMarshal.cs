namespace Game;

/// <summary>A marshal base of version 0 whose size estimate is 0; it writes and reads only its version.</summary>
public class DataMarshal : CMarshal
{
    public DataMarshal()
    {
        SetVer(0);
    }

    public override uint MaxSize() => 0;
}
