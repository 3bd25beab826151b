using System.Diagnostics;

namespace Server.Tests;

/// <summary>
/// A checkout on a file system that ignores letter case (the default of two desktop systems)
/// merges or refuses two paths that differ only by case: the repository must hold none.
/// </summary>
public class RepositoryPathTests
{
    /// <summary>The folder of Game.sln above the tests.</summary>
    private static string RepositoryRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Game.sln")))
                return dir.FullName;
        throw new InvalidOperationException("Game.sln not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Every file the repository tracks, with "/" between names.</summary>
    private static List<string> TrackedFiles(string root)
    {
        var info = new ProcessStartInfo("git") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = root };
        foreach (string a in new[] { "ls-files", "-z", "--cached", "--others", "--exclude-standard" })
            info.ArgumentList.Add(a);
        using Process git = Process.Start(info)!;
        string output = git.StandardOutput.ReadToEnd();
        git.StandardError.ReadToEnd();
        git.WaitForExit();
        Assert.Equal(0, git.ExitCode);
        return output.Split('\0', StringSplitOptions.RemoveEmptyEntries).ToList();
    }

    /// <summary>The files and every folder above them.</summary>
    private static HashSet<string> FilesAndFolders(IEnumerable<string> files)
    {
        var paths = new HashSet<string>(StringComparer.Ordinal);
        foreach (string file in files)
        {
            paths.Add(file);
            for (int at = file.IndexOf('/'); at > 0; at = file.IndexOf('/', at + 1))
                paths.Add(file[..at]);
        }
        return paths;
    }

    /// <summary>Groups of two or more paths that are one path to a file system ignoring case.</summary>
    private static List<string[]> CaseClashes(IEnumerable<string> paths) =>
        paths.GroupBy(p => p, StringComparer.OrdinalIgnoreCase)
            .Where(g => g.Count() > 1)
            .Select(g => g.Order(StringComparer.Ordinal).ToArray())
            .ToList();

    [Fact]
    public void No_two_paths_of_the_repository_differ_only_by_letter_case()
    {
        List<string> files = TrackedFiles(RepositoryRoot());
        Assert.Contains("Game.sln", files);
        List<string[]> clashes = CaseClashes(FilesAndFolders(files));
        Assert.True(clashes.Count == 0, "paths that differ only by case: " + string.Join("; ", clashes.Select(c => string.Join(" / ", c))));
    }

    [Fact]
    public void A_folder_and_a_file_that_differ_only_by_case_are_found()
    {
        string[] files = ["src/Server/Settings/ServerSettings.cs", "src/Server/settings/server.conf", "content/ui/A.prefab", "content/ui/a.prefab", "docs/readme.md"];
        List<string[]> clashes = CaseClashes(FilesAndFolders(files));
        Assert.Equal(2, clashes.Count);
        Assert.Contains(clashes, c => c.SequenceEqual(["src/Server/Settings", "src/Server/settings"]));
        Assert.Contains(clashes, c => c.SequenceEqual(["content/ui/A.prefab", "content/ui/a.prefab"]));
    }
}
