/*
 * Checks the writer of stage rows against a real temporary folder. Write takes the path from the
 * data id, puts the text in place through a replaceable Move step, and returns the path, or null
 * with an error text. Each test has a random root of its own, which Dispose deletes.
 */
using System.Text;
using Game;

namespace Client.Tests.devtools.level;

/// <summary>The editor's row file: named by the data id alone, written beside and renamed over, nothing backed up.</summary>
public sealed class SceneRowFileTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "rowfile-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The root comes into being with the first Write, so it can be missing if a test stops early.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Creates no folder: Write has to make both levels itself.
    /// </summary>
    private SceneRowFile Rows() => new(Path.Combine(_root, "data", SceneRowFile.RowsFolder));

    private static SceneData Row(int id) => new() { Dataid = id, MaxRound = 3, MaxRow = 4, MaxCol = 5, SceneName = new COctets("duel_ground") };

    [Fact]
    public void A_row_is_written_into_a_missing_folder_as_the_bytes_of_its_text_form()
    {
        var rows = Rows();
        SceneData row = Row(20099);
        string? file = rows.Write(20099, row.ToTxtString(), out string? error);
        Assert.Null(error);
        Assert.Equal(Path.Combine(rows.Folder, "20099.txt"), file);
        // The encoding is built without a byte order mark, so a mark at the start of the file
        // would fail the comparison.
        Assert.Equal(new UTF8Encoding(false).GetBytes(row.ToTxtString()), File.ReadAllBytes(file!));
        Assert.Equal(["20099.txt"], Directory.GetFiles(rows.Folder).Select(Path.GetFileName));
        Assert.Equal(int.MaxValue + ".txt", Path.GetFileName(rows.FileOf(int.MaxValue)));
    }

    [Fact]
    public void A_failed_rename_leaves_the_old_file_whole_and_no_temporary_file()
    {
        var rows = Rows();
        string file = rows.Write(20099, "old row", out _)!;
        // Replaced after one good write, so the second write gets as far as the rename and fails
        // there with an old file to protect.
        rows.Move = (_, _) => throw new IOException("disk full");
        Assert.Null(rows.Write(20099, "new row", out string? error));
        Assert.Contains("20099.txt", error);
        Assert.Contains("disk full", error);
        Assert.Equal("old row", File.ReadAllText(file));
        Assert.False(File.Exists(file + ".tmp"));
    }

    [Fact]
    public void Rewriting_replaces_the_row_and_leaves_no_other_file()
    {
        var rows = Rows();
        rows.Write(20099, "version 0", out _);
        rows.Write(20099, "version 1", out _);
        Assert.Equal("version 1", File.ReadAllText(rows.FileOf(20099)!));
        // The search is recursive from the parent folder, so a copy left beside the rows folder
        // would show up too.
        Assert.Equal([rows.FileOf(20099)!], Directory.GetFiles(Path.Combine(_root, "data"), "*", SearchOption.AllDirectories));
    }
}
