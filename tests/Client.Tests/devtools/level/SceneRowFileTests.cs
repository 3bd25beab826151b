using System.Text;
using Game;

namespace Client.Tests.devtools.level;

/// <summary>The editor's row file: named by the data id alone, written beside and renamed over, the old bytes backed up (ten kept).</summary>
public sealed class SceneRowFileTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "rowfile-" + Guid.NewGuid().ToString("N"));
    private DateTime _now = new(2026, 12, 28, 7, 0, 0, DateTimeKind.Utc);

    public void Dispose()
    {
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
    }

    private SceneRowFile Rows() => new(Path.Combine(_root, "content", SceneRowFile.RowsFolder), Path.Combine(_root, "data", SceneRowFile.BackupFolderName), () => _now);

    private static SceneData Row(int id) => new() { Dataid = id, MaxRound = 3, MaxRow = 4, MaxCol = 5, SceneName = new COctets("duel_ground") };

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void An_id_below_one_names_no_file_and_writes_nothing(int id)
    {
        var rows = Rows();
        Assert.Null(rows.FileOf(id));
        Assert.Null(rows.Write(id, "x", out string? error));
        Assert.Contains("names no row file", error);
        Assert.False(Directory.Exists(rows.Folder));
    }

    [Fact]
    public void A_row_is_written_into_a_missing_folder_as_the_bytes_of_its_text_form()
    {
        var rows = Rows();
        SceneData row = Row(20099);
        string? file = rows.Write(20099, row.ToTxtString(), out string? error);
        Assert.Null(error);
        Assert.Equal(Path.Combine(rows.Folder, "20099.txt"), file);
        Assert.Equal(new UTF8Encoding(false).GetBytes(row.ToTxtString()), File.ReadAllBytes(file!));
        Assert.Equal(["20099.txt"], Directory.GetFiles(rows.Folder).Select(Path.GetFileName));
        Assert.Equal(int.MaxValue + ".txt", Path.GetFileName(rows.FileOf(int.MaxValue)));
    }

    [Fact]
    public void A_failed_rename_leaves_the_old_file_whole_and_no_temporary_file()
    {
        var rows = Rows();
        string file = rows.Write(20099, "old row", out _)!;
        rows.Move = (_, _) => throw new IOException("disk full");
        Assert.Null(rows.Write(20099, "new row", out string? error));
        Assert.Contains("20099.txt", error);
        Assert.Contains("disk full", error);
        Assert.Equal("old row", File.ReadAllText(file));
        Assert.False(File.Exists(file + ".tmp"));
    }

    [Fact]
    public void Rewriting_backs_the_old_bytes_up_and_keeps_the_ten_newest_copies_of_each_row()
    {
        var rows = Rows();
        rows.Write(20099, "version 0", out _);
        rows.Write(20098, "other 0", out _);
        for (int i = 1; i <= 12; i++)
        {
            _now = _now.AddSeconds(1);
            rows.Write(20099, "version " + i, out _);
        }
        string[] backups = Directory.GetFiles(rows.Backups, "20099-*.txt").Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(SceneRowFile.BackupsKept, backups.Length);
        Assert.Equal("version 2", File.ReadAllText(backups[0]));
        Assert.Equal("version 11", File.ReadAllText(backups[^1]));
        Assert.Equal("20099-20261228T070012000Z.txt", Path.GetFileName(backups[^1]));
        Assert.Equal("version 12", File.ReadAllText(rows.FileOf(20099)!));
        Assert.Empty(Directory.GetFiles(rows.Backups, "20098-*.txt"));
    }
}
