using Game;

namespace Client.Tests.battle.support;

/// <summary>
/// The client's static tables for one test: every table of the static data is kept as it was and
/// given back on dispose; the tables of another set (the engine tests' data, the shipped content) may
/// be put in their place meanwhile, and rows added by hand are dropped with the rest.
/// </summary>
internal sealed class TablesScope : IDisposable
{
    private readonly List<(StaticTable Table, byte[] Rows)> _kept = new();

    public TablesScope(StaticTableSet? source = null)
    {
        StaticDataMgr mgr = StaticDataMgr.Instance;
        foreach (StaticTable table in mgr.Tables)
            _kept.Add((table, Save(table)));
        if (source == null)
            return;
        foreach (StaticTable table in mgr.Tables)
        {
            table.ClearRows();
            if (source.FindTable(table.Name) is { } from)
                Load(table, Save(from));
        }
    }

    private static byte[] Save(StaticTable table)
    {
        var os = new COctetsStream();
        table.Manager.Marshal(os);
        return os.AsSpan().ToArray();
    }

    private static void Load(StaticTable table, byte[] rows) => table.ReadRows(new COctetsStream(rows), table.Name);

    public void Dispose()
    {
        foreach ((StaticTable table, byte[] rows) in _kept)
        {
            table.ClearRows();
            Load(table, rows);
        }
    }
}
