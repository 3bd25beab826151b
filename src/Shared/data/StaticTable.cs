namespace Game;

/// <summary>
/// One table of a static table set as the loaders see it: its name (the data file's and the text
/// row folder's name), its manager, and the row operations that loading, writing and the text rows
/// need. The generated managers share no interface, so each table is wrapped once.
/// </summary>
public abstract class StaticTable
{
    protected StaticTable(string name, CMarshal manager, bool hasDataFile)
    {
        Name = name;
        Manager = manager;
        HasDataFile = hasDataFile;
    }

    /// <summary>The table name: hero_data, skill_data, ...</summary>
    public string Name { get; }

    /// <summary>The table manager (a generated record holding the rows by data id).</summary>
    public CMarshal Manager { get; }

    /// <summary>False only for original_talk_data, which has text rows and no data file.</summary>
    public bool HasDataFile { get; }

    public abstract int Count { get; }

    public abstract bool Contains(int dataid);

    /// <summary>Empties the table's map; the rows themselves are left as they are.</summary>
    public abstract void ClearRows();

    /// <summary>
    /// Reads the manager's marshalled form from <paramref name="os"/> row by row (the same bytes
    /// the manager's own UnMarshal reads), so that a failure can name the row. Rows read before a
    /// failure stay in the table.
    /// </summary>
    public abstract void ReadRows(COctetsStream os, string file);

    /// <summary>Makes a row from the positional values of a text row and stores it under its own data id.</summary>
    public abstract void AddTextRow(List<string> values);
}
