using static System.FormattableString;

namespace Game;

/// <summary>
/// A static data set that cannot be used: a missing, short, refused or undecodable data file, a bad
/// text row, or a failed cross-table check. The message names what failed; for file problems it
/// also names the file, the table and, when the failure is inside a row, the row's position and key.
/// </summary>
public sealed class StaticDataException : Exception
{
    public StaticDataException(string message)
        : base(message)
    {
    }

    public StaticDataException(string message, Exception inner)
        : base(message, inner)
    {
    }

    private StaticDataException(string message, string? file, string? table, int row, int? key, string detail, Exception? inner)
        : base(message, inner)
    {
        File = file;
        Table = table;
        Row = row;
        Key = key;
        Detail = detail;
    }

    /// <summary>The data or text file (as the loader named it), or null for a cross-table check.</summary>
    public string? File { get; }

    /// <summary>The table being loaded or checked.</summary>
    public string? Table { get; }

    /// <summary>The 0-based position of the failing row in its file, or -1 when no row was being read.</summary>
    public int Row { get; } = -1;

    /// <summary>The failing row's key when it had been read.</summary>
    public int? Key { get; }

    /// <summary>The bare cause: the stream's text, "3948 > 3947", a check label with its data id.</summary>
    public string Detail { get; } = "";

    /// <summary>A failure inside a table's data file; <paramref name="row"/> is -1 outside any row.</summary>
    public static StaticDataException InFile(string file, string table, int row, int? key, string detail, Exception? inner = null)
    {
        string where = row < 0
            ? Invariant($"{file} (table {table})")
            : key is int k
                ? Invariant($"{file} (table {table}, row {row}, key {k})")
                : Invariant($"{file} (table {table}, row {row})");
        return new StaticDataException($"{where}: {detail}", file, table, row, key, detail, inner);
    }

    /// <summary>A failure of one text row file.</summary>
    public static StaticDataException InTextRow(string file, string table, string detail, Exception? inner = null)
    {
        return new StaticDataException($"{file} (text row of table {table}): {detail}", file, table, -1, null, detail, inner);
    }

    /// <summary>A failed cross-table check: the message is the check's label and the row's data id.</summary>
    public static StaticDataException Check(string table, string label, int dataid)
    {
        string text = label + dataid.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return new StaticDataException(text, null, table, -1, dataid, text, null);
    }
}
