/*
 * Finds the repository's content for the tests and gives them throwaway folders to write sources
 * into.
 */
namespace AssetGen.Tests;

/// <summary>The repository's content folder (the asset sources and data rows the generator reads).</summary>
internal static class RepositoryContent
{
    public static string Folder
    {
        get
        {
            // Climbs from the test binaries until a folder holds Game.sln; GetDirectoryName
            // returns null above the root, which ends the loop.
            for (string? dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
                if (File.Exists(Path.Combine(dir, "Game.sln")))
                    return Path.Combine(dir, "content");
            throw new DirectoryNotFoundException("no Game.sln above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>A temporary folder removed when disposed.</summary>
    public sealed class Temp : IDisposable
    {
        public Temp() => Path = Directory.CreateTempSubdirectory("assetgen").FullName;

        /// <summary>
        /// Hides System.IO.Path inside this class, hence the full names below.
        /// </summary>
        public string Path { get; }

        public string Write(string relative, string text)
        {
            string full = System.IO.Path.Combine(Path, relative);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
            return full;
        }

        public void Dispose()
        {
            // A failed delete, such as for a file still open, must not fail the test.
            try
            {
                Directory.Delete(Path, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
