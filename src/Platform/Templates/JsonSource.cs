namespace GamePlatform;

/// <summary>The bytes of a file being read into <see cref="JsonItem"/>s, and its line starts once one is asked for.</summary>
internal sealed class JsonSource(byte[] bytes)
{
    private List<int>? _lineStarts;

    public byte[] Bytes { get; } = bytes;

    public int LineOf(int offset)
    {
        if (_lineStarts == null)
        {
            _lineStarts = [0];
            for (int i = 0; i < Bytes.Length; i++)
                if (Bytes[i] == (byte)'\n')
                    _lineStarts.Add(i + 1);
        }
        int at = _lineStarts.BinarySearch(offset);
        return (at >= 0 ? at : ~at - 1) + 1;
    }
}
