namespace Game;

/// <summary>Reads the integers that data rows hold as text: optional blanks, an optional minus, at
/// most nine digits. Culture plays no part.</summary>
internal static class NumberText
{
    public static bool TryParse(ReadOnlySpan<byte> text, out int value)
    {
        value = 0;
        int i = 0, n = text.Length;
        while (i < n && text[i] == (byte)' ') i++;
        while (n > i && text[n - 1] == (byte)' ') n--;
        bool negative = i < n && text[i] == (byte)'-';
        if (negative)
            i++;
        if (i == n || n - i > 9)
            return false;
        int v = 0;
        for (; i < n; i++)
        {
            int c = text[i] - '0';
            if (c < 0 || c > 9)
                return false;
            v = v * 10 + c;
        }
        value = negative ? -v : v;
        return true;
    }
}
