namespace GamePlatform;

/// <summary>The bytes of a file being read into <see cref="JsonItem"/>s, and its line starts once one is asked for.</summary>
internal sealed class JsonSource(byte[] bytes)
{
    private List<int>? _lineStarts;

    public byte[] Bytes { get; } = bytes;

    /// <summary>
    /// Where the numbers of lists holding numbers only start in the bytes, in the order read: such a
    /// list keeps its numbers here, one run, until its items are asked for.
    /// </summary>
    public List<int> Numbers { get; } = new(bytes.Length / 4);

    /// <summary>The length of the number written at a place (its digits, sign, point and exponent).</summary>
    public int NumberLength(int start)
    {
        int end = start;
        while (end < Bytes.Length && Bytes[end] is (>= (byte)'0' and <= (byte)'9') or (byte)'-' or (byte)'+' or (byte)'.' or (byte)'e' or (byte)'E')
            end++;
        return end - start;
    }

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
