using System.Globalization;

namespace Game.Common;

/// <summary>
/// The base of everything that travels or is stored as bytes: generated records, table managers,
/// protocol messages and their headers. It holds the version, the first value of every marshalled
/// record, and the virtual operations through which a stream writes, reads and sizes any record.
/// </summary>
public abstract class CMarshal
{
    private uint _ver;

    protected CMarshal()
    {
        _ver = 0;
    }

    /// <summary>Writes the version (compact uint32); derived records write their fields after it.</summary>
    public virtual COctetsStream Marshal(COctetsStream os) => os.CompactUint32(_ver);

    /// <summary>Reads the version (compact uint32); derived records read their fields after it.</summary>
    public virtual COctetsStream UnMarshal(COctetsStream os)
    {
        _ver = os.UncompactUint32();
        return os;
    }

    /// <summary>The version's share of the size estimate.</summary>
    public virtual uint MaxSize() => 4;

    public virtual void Clear()
    {
    }

    /// <summary>The version as decimal text; generated records hide it with their named-field form.</summary>
    public virtual string ToTxtString() => _ver.ToString(CultureInfo.InvariantCulture);

    /// <summary>The text form to put in logs: generated records print secret fields as ***.</summary>
    public virtual string ToRedactedString() => ToString() ?? string.Empty;

    public uint GetVer() => _ver;

    public void SetVer(uint ver) => _ver = ver;

    public void DeepClone(CMarshal rhs) => _ver = rhs._ver;
}
