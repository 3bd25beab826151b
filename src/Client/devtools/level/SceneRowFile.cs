using System.Globalization;
using System.Text;

namespace Game;

/// <summary>
/// The scene table's text rows folder as the level editor writes it: "&lt;root&gt;/txt/scene_data/",
/// where the root is the developer configuration's content folder (whose rows the data build
/// carries) or else the writable data folder. A row's file is named by its data id alone. Writing
/// goes to a temporary file beside the row, flushed and renamed over it, so a failure leaves the old
/// file whole; the old file is first copied to the backup folder, where the ten newest copies of each
/// row are kept.
/// </summary>
public sealed class SceneRowFile
{
    public const string RowsFolder = "txt/scene_data/";
    public const string BackupFolderName = "editor_backup/scene_data/";
    public const int BackupsKept = 10;

    private readonly string _folder;
    private readonly string _backups;
    private readonly Func<DateTime> _utcNow;

    /// <summary>Moves a file over another; tests make it fail.</summary>
    internal Action<string, string> Move { get; set; } = static (from, to) => File.Move(from, to, overwrite: true);

    public SceneRowFile(string folder, string backups, Func<DateTime>? utcNow = null)
    {
        _folder = Path.GetFullPath(folder);
        _backups = Path.GetFullPath(backups);
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    /// <summary>The rows root of the editor: the configured content folder, else the writable data folder.</summary>
    public static string RowsRoot() => RowsRoot(ResourceManager.GetWritePath(""));

    /// <summary>The configured content folder, else <paramref name="writable"/>.</summary>
    public static string RowsRoot(string writable)
    {
        string? content = DevConfig.Current.ContentFolder;
        return string.IsNullOrWhiteSpace(content) ? writable : content;
    }

    public static SceneRowFile ForEditor() =>
        new(Path.Combine(RowsRoot(), RowsFolder), ResourceManager.GetWritePath(BackupFolderName));

    public string Folder => _folder;

    public string Backups => _backups;

    /// <summary>The file of a data id ("&lt;id&gt;.txt" in the folder), or null for an id that names none.</summary>
    public string? FileOf(int dataid)
    {
        if (!SceneRowChecks.IdOk(dataid))
            return null;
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
            if (File.Exists(file))
                BackUp(dataid, file);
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

    private void BackUp(int dataid, string file)
    {
        Directory.CreateDirectory(_backups);
        string id = dataid.ToString(CultureInfo.InvariantCulture);
        string stamp = _utcNow().ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        File.Copy(file, Path.Combine(_backups, id + "-" + stamp + ".txt"), overwrite: true);
        string[] old = Directory.GetFiles(_backups, id + "-*.txt");
        Array.Sort(old, StringComparer.Ordinal);
        for (int i = 0; i < old.Length - BackupsKept; i++)
            TryDelete(old[i]);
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
