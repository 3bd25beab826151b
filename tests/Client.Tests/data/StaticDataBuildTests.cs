/*
 * Checks StaticDataBuild from two sides. Two tests look at the content folder beside the running
 * test program, which the project build must already have filled, and compare it with a fresh run
 * over the repository's text rows. The others run the build on the fixture or on small temporary
 * folders, and look at its counts, at which files it rewrites and at the errors that stop it. A
 * load through StaticTableSet then confirms that the written files can be read.
 */
using System.Runtime.CompilerServices;
using Game;

namespace Client.Tests.data;

// The data build step: text rows in, data files out, run by the build into every program folder.
public class StaticDataBuildTests
{
    /// <summary>
    /// The compiler fills in the path of this source file. Three steps up from its folder lead to
    /// the folder that holds both tests and content, so the source tree must still be at its
    /// compile-time place when the test runs.
    /// </summary>
    private static string RepoContent([CallerFilePath] string source = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(source)!, "..", "..", "..", "content"));

    private static readonly string s_OutputContent = Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void TheBuildPutsEveryDataFileInTheProgramFolder()
    {
        foreach (string table in DataFixtures.DataTables)
        {
            Assert.True(File.Exists(Path.Combine(s_OutputContent, "binary", table + ".data")), table);
        }

        StaticTableSet set = StaticTableSet.LoadFolder(s_OutputContent);
        Assert.Equal(26, set.Tables.Count(t => t.HasDataFile));
    }

    [Fact]
    public void TheBuiltFilesAreExactlyWhatTheTextRowsGive()
    {
        using var folder = new TempFolder();
        StaticDataBuild.Run(RepoContent(), folder.Path);
        foreach (string table in DataFixtures.DataTables)
        {
            // A byte comparison also catches program files left over from earlier text rows, which
            // would still load without error.
            Assert.Equal(
                File.ReadAllBytes(folder.Combine("binary", table + ".data")),
                File.ReadAllBytes(Path.Combine(s_OutputContent, "binary", table + ".data")));
        }
    }

    [Fact]
    public void TheFixtureBuildsAndUnchangedFilesAreLeftAlone()
    {
        using var folder = new TempFolder();
        StaticDataBuild.Result first = StaticDataBuild.Run(DataFixtures.Root, folder.Path);
        Assert.Equal(26, first.Files);
        Assert.Equal(26, first.Written);
        // Each text file holds one row, so the number of files under txt is the expected row
        // count.
        Assert.Equal(Directory.GetFiles(Path.Combine(DataFixtures.Root, "txt"), "*", SearchOption.AllDirectories).Length, first.TextRows);
        Assert.Equal(first.TextRows, first.Rows);

        string file = folder.Combine("binary", "hero_data.data");
        // An old, fixed time makes a rewrite visible: writing the file again would replace it with
        // the current time.
        DateTime written = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(file, written);
        StaticDataBuild.Result second = StaticDataBuild.Run(DataFixtures.Root, folder.Path);
        Assert.Equal(0, second.Written);
        Assert.Equal(written, File.GetLastWriteTimeUtc(file));

        // Only the first 26 tables have data files. The last, original_talk_data, comes from text
        // rows alone and would differ.
        Assert.Equal(DataFixtures.Dump(DataFixtures.LoadText()).Take(26), DataFixtures.Dump(StaticTableSet.LoadFolder(folder.Path)).Take(26));
    }

    [Fact]
    public void TheFixtureHasRowsInEveryTableAndPassesEveryCheck()
    {
        StaticTableSet set = DataFixtures.LoadText();
        Assert.All(set.Tables, t => Assert.True(t.Count > 0, t.Name));
        // LoadText runs the check but drops its result, so it is asked for again here.
        Assert.True(set.DataCheck());
        Assert.Equal(3300, set.FindStFight(1)!.Total.Total.Damage);
        Assert.Equal("first build", set.FindBuildVer(1)!.Mem[1].Remark.CloneToString());
    }

    [Fact]
    public void NoTextRowsGiveEmptyTables()
    {
        using var content = new TempFolder();
        using var output = new TempFolder();
        StaticDataBuild.Result result = StaticDataBuild.Run(content.Path, output.Path);
        Assert.Equal(0, result.Rows);
        // Tables without rows still get their files, because a load needs a file for each of these
        // 26 tables.
        Assert.Equal(26, result.Written);
        Assert.All(StaticTableSet.LoadFolder(output.Path).Tables, t => Assert.Equal(0, t.Count));
    }

    [Fact]
    public void RowsThatFailACheckOrAFolderThatNamesNoTableStopTheBuild()
    {
        using var content = new TempFolder();
        using var output = new TempFolder();
        Directory.CreateDirectory(content.Combine("txt", "hero_client_data"));
        File.WriteAllText(content.Combine("txt", "hero_client_data", "101.txt"), new HeroClientData { Dataid = 101 }.ToTxtString());
        var e = Assert.Throws<StaticDataException>(() => StaticDataBuild.Run(content.Path, output.Path));
        Assert.Equal("hero_client_data.dataid 101", e.Message);
        // Checks run before any output is made, so a failed build does not even create the binary
        // folder.
        Assert.False(Directory.Exists(output.Combine("binary")));

        Directory.CreateDirectory(content.Combine("txt", "heros"));
        // The bad row is still there, yet the error is now about the folder: folder names are
        // examined before rows are checked.
        e = Assert.Throws<StaticDataException>(() => StaticDataBuild.Run(content.Path, output.Path));
        Assert.Contains("names no table", e.Message);
    }
}
