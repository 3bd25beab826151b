namespace Client.Tests.ui.framework.Support;

/// <summary>What the fixture loader, dialogs and widgets did, in order; emptied by each <see cref="UiFixture"/>.</summary>
public static class UiJournal
{
    private static readonly List<string> s_entries = new();

    public static void Note(string entry)
    {
        lock (s_entries)
            s_entries.Add(entry);
    }

    public static List<string> Entries
    {
        get
        {
            lock (s_entries)
                return s_entries.ToList();
        }
    }

    public static void Clear()
    {
        lock (s_entries)
            s_entries.Clear();
    }
}
