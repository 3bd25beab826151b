/*
 * Checks which files in a table's folder count as its rows, by putting extra files beside valid
 * ones and loading the result. Two tests work on a copy of the built content and the third on a
 * small folder made by hand, all under _root, which Dispose removes. ReadTxtFolder throws on a bad
 * row and leaves the error callback uncalled, while ReadTxtOverlay hands the error to the callback
 * and reads on.
 */
using Client.Tests.content;
using Game;

namespace Client.Tests.data;

/// <summary>Every file directly in a table's folder is a row of that table, whatever it is called.</summary>
public sealed class TextRowFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the four names of the theory get separate
    /// folders and never see each other's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "rows-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Nothing creates the folder until a test writes into it, and Directory.Delete throws on a
        // missing path.
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
    }

    private string CopyOfContent()
    {
        string content = Path.Combine(_root, "content");
        foreach (string table in Directory.GetDirectories(Path.Combine(ContentFolders.Built, "txt")))
        {
            string to = Path.Combine(content, "txt", Path.GetFileName(table));
            Directory.CreateDirectory(to);
            foreach (string file in Directory.GetFiles(table))
                File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
        return content;
    }

    [Theory]
    [InlineData("20099.txt")]
    [InlineData("notes")]
    [InlineData("20001.txt.tmp")]
    [InlineData("Stage Ninety-Nine.TXT")]
    public void A_file_of_any_name_in_a_tables_folder_is_that_tables_row(string name)
    {
        string content = CopyOfContent();
        File.WriteAllText(Path.Combine(content, "txt", "scene_data", name), new SceneData { Dataid = 20099, MaxRound = 1, MaxRow = 1, MaxCol = 1 }.ToTxtString());
        var errors = new List<string>();
        var set = new StaticTableSet(content, content, errors.Add);
        Assert.Contains(Path.Combine(content, "txt", "scene_data", name), StaticTableSet.TxtRowFiles(Path.Combine(content, "txt")));
        set.ReadTxtFolder();
        Assert.True(set.IsExistSceneData(20099));
        Assert.Empty(errors);

        // The data build reads the same files.
        StaticDataBuild.Result built = StaticDataBuild.Run(content, Path.Combine(_root, "out"));
        // Compared with a fresh listing instead of a fixed number, so rows can be added to the
        // content without touching this test.
        Assert.Equal(StaticTableSet.TxtRowFiles(Path.Combine(content, "txt")).Count, built.TextRows);
        Assert.True(StaticTableSet.LoadFolder(Path.Combine(_root, "out")).IsExistSceneData(20099));
    }

    [Fact]
    public void A_file_beside_the_rows_that_is_no_row_ends_the_load_uncaught()
    {
        string content = CopyOfContent();
        File.WriteAllText(Path.Combine(content, "txt", "scene_data", "20001.txt.tmp"), "dataid 20001,\nmax_round {broken");
        var errors = new List<string>();
        var set = new StaticTableSet(content, content, errors.Add);
        var e = Assert.Throws<StaticDataException>(set.ReadTxtFolder);
        Assert.Contains("20001.txt.tmp", e.Message);
        Assert.Empty(errors);
    }

    [Fact]
    public void A_damaged_row_of_an_overlay_folder_is_logged_and_the_others_are_read()
    {
        string txt = Path.Combine(_root, "txt");
        Directory.CreateDirectory(Path.Combine(txt, "scene_data"));
        File.WriteAllText(Path.Combine(txt, "scene_data", "20097.txt"), "dataid {oops");
        File.WriteAllText(Path.Combine(txt, "scene_data", "20098.txt"), new SceneData { Dataid = 20098, MaxRound = 1, MaxRow = 1, MaxCol = 1 }.ToTxtString());
        var errors = new List<string>();
        var set = new StaticTableSet(_root, _root, errors.Add);
        // The result counts rows read, not files seen: two files, one damaged, gives 1.
        Assert.Equal(1, set.ReadTxtOverlay(txt));
        Assert.True(set.IsExistSceneData(20098));
        Assert.Contains(errors, e => e.Contains("20097.txt", StringComparison.Ordinal));
        // A missing overlay folder is no error here and simply yields 0 rows.
        Assert.Equal(0, set.ReadTxtOverlay(Path.Combine(_root, "missing")));
    }
}
