namespace Server.Tests.Download;

/// <summary>
/// The client looks every content file up by its lower-case "/" path; a file whose name has upper
/// case would never match its packaged copy and the start-up update would fetch it on every start.
/// </summary>
public class ContentNameTests
{
    [Fact]
    public void Every_content_file_has_a_lower_case_path()
    {
        string root = Path.Combine(AppContext.BaseDirectory, "content");
        Assert.True(Directory.Exists(root), $"missing {root}");
        var upper = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(p => p != p.ToLowerInvariant() && !p.EndsWith(".md", StringComparison.OrdinalIgnoreCase))
            .ToList();
        Assert.Empty(upper);
    }
}
