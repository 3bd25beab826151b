using Client.Tests.content;
using Game;

namespace Client.Tests.data;

/// <summary>Only "&lt;number&gt;.txt" files of a table folder are rows: others (an editor's temporary file, a note) are passed over with a log line.</summary>
public sealed class TextRowFileTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "rows-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
    }

    [Theory]
    [InlineData("20001.txt", true)]
    [InlineData("0.txt", true)]
    [InlineData("20001.txt.tmp", false)]
    [InlineData("notes.txt", false)]
    [InlineData(".txt", false)]
    [InlineData("20001.TXT", false)]
    [InlineData("-1.txt", false)]
    [InlineData("2 1.txt", false)]
    public void A_row_file_is_named_by_digits_and_txt(string name, bool row) => Assert.Equal(row, StaticTableSet.IsRowFileName(name));

    [Fact]
    public void A_stray_temporary_file_beside_a_row_is_passed_over_by_the_rows_and_by_the_data_build()
    {
        string content = Path.Combine(_root, "content");
        string scenes = Path.Combine(content, "txt", "scene_data");
        foreach (string table in Directory.GetDirectories(Path.Combine(ContentFolders.Built, "txt")))
        {
            string to = Path.Combine(content, "txt", Path.GetFileName(table));
            Directory.CreateDirectory(to);
            foreach (string file in Directory.GetFiles(table))
                File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
        File.WriteAllText(Path.Combine(scenes, "20001.txt.tmp"), "dataid 20001,\nmax_round {broken");
        var errors = new List<string>();
        var set = new StaticTableSet(content, content, errors.Add);
        int rows = set.TxtRowFiles(Path.Combine(content, "txt")).Count;
        set.ReadTxtFolder();
        Assert.True(set.IsExistSceneData(20001));
        Assert.Contains(errors, e => e.Contains("20001.txt.tmp passed over", StringComparison.Ordinal));

        StaticDataBuild.Result built = StaticDataBuild.Run(content, Path.Combine(_root, "out"));
        Assert.Equal(rows, built.TextRows);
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
        Assert.Equal(1, set.ReadTxtOverlay(txt));
        Assert.True(set.IsExistSceneData(20098));
        Assert.Contains(errors, e => e.Contains("20097.txt", StringComparison.Ordinal));
        Assert.Equal(0, set.ReadTxtOverlay(Path.Combine(_root, "missing")));
    }
}
