using System.Globalization;
using System.Text;

namespace Game;

/// <summary>
/// The scene table's text rows folder as the level editor writes it: the writable data folder's
/// "txt/scene_data/". A row's file is named by its data id alone. Writing goes to a temporary file
/// beside the row, flushed and renamed over it, so a failure leaves the old file whole.
/// </summary>
public sealed class SceneRowFile
{
    public const string RowsFolder = "txt/scene_data/";

    private readonly string _folder;

    /// <summary>Moves a file over another; tests make it fail.</summary>
    internal Action<string, string> Move { get; set; } = static (from, to) => File.Move(from, to, overwrite: true);

    public SceneRowFile(string folder)
    {
        _folder = Path.GetFullPath(folder);
    }

    /// <summary>The rows root of the editor: the writable data folder.</summary>
    public static string RowsRoot() => ResourceManager.GetWritePath("");

    /// <summary>The rows root over a given writable folder (the same folder).</summary>
    public static string RowsRoot(string writable) => writable;

    public static SceneRowFile ForEditor() => new(ResourceManager.GetWritePath(RowsFolder));

    public string Folder => _folder;

    /// <summary>The file of a data id ("&lt;id&gt;.txt" in the folder), or null for an id that names none.</summary>
    public string? FileOf(int dataid)
    {
        string file = Path.GetFullPath(Path.Combine(_folder, dataid.ToString(CultureInfo.InvariantCulture) + ".txt"));
        return Path.GetDirectoryName(file) == Path.TrimEndingDirectorySeparator(_folder) ? file : null;
    }

    /// <summary>Writes a row's text as UTF-8; the file written, or null with the reason.</summary>
    public string? Write(int dataid, string text, out string? error)
    {
        string? file = FileOf(dataid);
        if (file == null)
        {
            error = "data id " + dataid.ToString(CultureInfo.InvariantCulture) + " names no row file";
            return null;
        }
        string temp = file + ".tmp";
        try
        {
            Directory.CreateDirectory(_folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                byte[] bytes = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            Move(temp, file);
            error = null;
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(temp);
            error = "cannot write " + file + ": " + e.Message;
            return null;
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Loger.Instance.ErrorFormat("cannot remove {0}: {1}", file, e.Message);
        }
    }
}
