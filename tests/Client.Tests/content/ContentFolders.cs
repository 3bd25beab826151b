namespace Client.Tests.content;

/// <summary>Where the shipped content is: the built copy beside the tests (with the generated data
/// files) and the authored one in the repository (the text rows, the sources).</summary>
internal static class ContentFolders
{
    public static string Built => Path.Combine(AppContext.BaseDirectory, "content");

    public static string Repository => Path.Combine(RepositoryRoot, "content");

    public static string Source => Path.Combine(RepositoryRoot, "src");

    public static string RepositoryRoot
    {
        get
        {
            for (string? dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
            {
                if (File.Exists(Path.Combine(dir, "Game.sln")))
                {
                    return dir;
                }
            }

            throw new DirectoryNotFoundException("no Game.sln above " + AppContext.BaseDirectory);
        }
    }
}
