/*
 * Compares two ways of reading the same table payloads: a plain COctetsStream, whose texts are
 * copies, and AdoptShared, whose texts are slices of the adopted array. The fixture is built once
 * on first use, and its payloads are kept by table name without the file head. Tests read them
 * into fresh table sets and compare rows, error texts and rewritten bytes. The cached payload
 * arrays are common to the tests, so a test that may alter bytes must work on its own copy.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Game;

namespace Client.Tests.data;

// The loader reads a data file's rows from a stream over the file's own bytes, so the rows' texts
// are slices of them: the rows must be those a copying read gives, cut data must fail with the same
// texts, and a change to a row's text must never reach the file's bytes or another row.
public class SharedRowReadTests
{
    /// <summary>
    /// Lazy runs the build once even when several tests ask for it, so the folder and payloads must
    /// stay unchanged after that.
    /// </summary>
    private static readonly Lazy<(string Folder, Dictionary<string, byte[]> Payloads)> s_Fixture = new(BuildFixture);

    private static (string, Dictionary<string, byte[]>) BuildFixture()
    {
        string folder = Path.Combine(Path.GetTempPath(), "static-data-shared-" + Guid.NewGuid().ToString("N"));
        DataFixtures.BuildBinary(folder);
        var set = new StaticTableSet(folder, folder) { FilePath = StaticTableSet.BinaryFolder };
        // ReadStaticDataFile gives the bytes after the head, which is the form ReadRows expects.
        var payloads = DataFixtures.DataTables.ToDictionary(n => n, n => set.ReadStaticDataFile(n).AsSpan().ToArray());
        return (folder, payloads);
    }

    /// <summary>
    /// Gives the message of a failed read, or null when the read succeeds. Rows are cleared first
    /// because the same table is read again for each cut, and keys left from the previous cut would
    /// count as repeated. An exception of another type is not caught and fails the test.
    /// </summary>
    private static string? ReadError(StaticTable table, COctetsStream os)
    {
        table.ClearRows();
        try
        {
            table.ReadRows(os, table.Name);
            return null;
        }
        catch (StaticDataException e)
        {
            return e.Message;
        }
    }

    [Fact]
    public void A_loaded_tables_number_lists_lie_one_after_another_in_one_array()
    {
        StaticTableSet set = StaticTableSet.LoadFolder(s_Fixture.Value.Folder);
        // The row's lists in field order, row after row: the order the file holds them in.
        var fields = typeof(SceneData).GetProperties().Where(p => p.PropertyType == typeof(RowList<int>)).ToList();
        // Empty lists are left out because they hold no first element whose place could be
        // compared.
        var lists = set.SceneDataPool.Values.SelectMany(row => fields.Select(p => (RowList<int>)p.GetValue(row)!)).Where(l => l.Count > 0).ToList();
        // Keeps the loop below from passing merely because there were too few lists to compare.
        Assert.True(lists.Count > 3);

        // Each list starts where the one before it ended: none has an array of its own.
        for (int i = 1; i < lists.Count; i++)
        {
            ReadOnlySpan<int> before = lists[i - 1].AsSpan();
            // A reference just past the last element. It is only compared with the start of the
            // next list, never read.
            ref int end = ref Unsafe.Add(ref MemoryMarshal.GetReference(before), before.Length);
            Assert.True(Unsafe.AreSame(ref end, ref MemoryMarshal.GetReference(lists[i].AsSpan())), $"list {i}");
        }
    }

    [Fact]
    public void Rows_read_from_the_files_bytes_equal_rows_read_from_copies_and_write_the_same_bytes()
    {
        (string folder, Dictionary<string, byte[]> payloads) = s_Fixture.Value;
        StaticTableSet fromFiles = StaticTableSet.LoadFolder(folder);
        var fromCopies = new StaticTableSet();
        foreach (StaticTable table in fromCopies.Tables.Where(t => t.HasDataFile))
        {
            byte[] payload = payloads[table.Name];
            table.ReadRows(new COctetsStream(payload), table.Name);
        }

        Assert.Equal(DataFixtures.Dump(fromCopies), DataFixtures.Dump(fromFiles));
        foreach (StaticTable table in fromFiles.Tables.Where(t => t.HasDataFile))
        {
            var os = new COctetsStream();
            table.Manager.Marshal(os);
            // Marshalling the shared rows must reproduce the payload byte for byte, so nothing may
            // be lost or reordered between reading and writing.
            Assert.Equal(payloads[table.Name], os.AsSpan().ToArray());
        }

        // A name with at least one byte is needed to see whether its storage is shared.
        HeroClientData hero = fromFiles.HeroClientDataPool.Values.First(r => r.Name.Size() > 0);
        Assert.True(hero.Name.IsShared);
        Assert.False(fromCopies.FindHeroClientData(hero.Dataid)!.Name.IsShared);
    }

    [Fact]
    public void Every_cut_of_a_table_fails_with_the_text_of_a_copying_read()
    {
        (_, Dictionary<string, byte[]> payloads) = s_Fixture.Value;
        var copying = new StaticTableSet();
        var sharing = new StaticTableSet();
        int cuts = 0;
        foreach (string name in DataFixtures.DataTables)
        {
            byte[] payload = payloads[name];
            StaticTable a = copying.FindTable(name)!;
            StaticTable b = sharing.FindTable(name)!;
            // Cuts run from 0 bytes to one short of the whole payload, so the complete table is
            // not among them.
            for (int length = 0; length < payload.Length; length++)
            {
                string? copied = ReadError(a, new COctetsStream(payload.AsSpan(0, length).ToArray()));
                // The prefix gets an array of its own that ends exactly at the cut, so a read past
                // the end cannot find the bytes that were cut off.
                string? shared = ReadError(b, COctetsStream.AdoptShared(payload.AsSpan(0, length).ToArray(), length));
                Assert.Equal(copied, shared);
                // The rows decoded before the failure must agree too, not just the message.
                Assert.Equal(a.Manager.ToString(), b.Manager.ToString());
                cuts++;
            }
        }

        Assert.True(cuts > 1000, cuts + " cuts");
    }

    [Fact]
    public void A_changed_row_text_leaves_the_file_bytes_and_the_other_texts_as_they_were()
    {
        (_, Dictionary<string, byte[]> payloads) = s_Fixture.Value;
        // A private copy, so the last assertion can compare it with the untouched cached payload.
        byte[] payload = payloads["hero_client_data"].ToArray();
        var set = new StaticTableSet();
        StaticTable table = set.FindTable("hero_client_data")!;
        table.ReadRows(COctetsStream.AdoptShared(payload, payload.Length), table.Name);
        // A second set read by copying supplies the expected texts, since its rows do not depend
        // on the array under test.
        var copy = new StaticTableSet();
        copy.FindTable("hero_client_data")!.ReadRows(new COctetsStream(payloads["hero_client_data"]), table.Name);
        HeroClientData[] rows = set.HeroClientDataPool.Values.Where(r => r.Name.Size() > 0 && r.ModePath.Size() > 0).ToArray();
        Assert.True(rows.Length >= 2);
        HeroClientData first = copy.FindHeroClientData(rows[0].Dataid)!;
        HeroClientData second = copy.FindHeroClientData(rows[1].Dataid)!;

        rows[0].Name.Replace("a new name longer than any name in the fixture");
        // Appending in place would overwrite the byte that follows this name in the payload, so
        // the text must move to its own storage first.
        rows[1].Name.PushBack((byte)'!');

        Assert.Equal("a new name longer than any name in the fixture", rows[0].Name.CloneToString());
        Assert.Equal(second.Name.CloneToString() + "!", rows[1].Name.CloneToString());
        Assert.True(rows[0].ModePath.IsShared);
        Assert.Equal(first.ModePath, rows[0].ModePath);
        Assert.Equal(second.ModePath, rows[1].ModePath);
        rows[0].Clear();
        // Erasing the first byte in place would shift the rest of the path down inside the
        // payload; the final comparison would show it.
        rows[1].ModePath.Erase(0, 1);
        Assert.Equal(0, rows[0].ModePath.Size());
        Assert.Equal(payloads["hero_client_data"], payload);
    }
}
