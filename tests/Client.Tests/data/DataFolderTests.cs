using Game;

namespace Client.Tests.data;

// The data folder holds the 26 data files and nothing else: a load opens each file by its table's
// name, and another file lying beside them is never read.
public class DataFolderTests
{
    [Fact]
    public void The_build_writes_the_26_data_files_and_nothing_else()
    {
        using var folder = new TempFolder();
        DataFixtures.BuildBinary(folder.Path);
        string[] written = Directory.GetFiles(folder.Combine("binary")).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
        Assert.Equal(DataFixtures.DataTables.Select(t => t + StaticTableSet.DataExtension).Order(StringComparer.Ordinal), written);
    }

    [Fact]
    public void A_load_reads_the_data_files_whatever_lies_beside_them()
    {
        using var folder = new TempFolder();
        DataFixtures.BuildBinary(folder.Path);
        File.WriteAllBytes(folder.Combine("binary", "stray" + StaticTableSet.DataExtension), [1, 2, 3]);
        var log = new List<string>();
        Assert.Equal(DataFixtures.Dump(DataFixtures.LoadText()).Take(26), DataFixtures.Dump(StaticTableSet.LoadFolder(folder.Path, errorLog: log.Add)).Take(26));
        Assert.Empty(log);

        // One data file gone: the load stops at its table, whatever else the folder holds.
        File.Delete(folder.Combine("binary", "st_fight" + StaticTableSet.DataExtension));
        var e = Assert.Throws<StaticDataException>(() => StaticTableSet.LoadFolder(folder.Path));
        Assert.Equal("st_fight", e.Table);
    }
}
