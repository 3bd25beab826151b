using System.Globalization;
using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;
using static System.FormattableString;

namespace Game;

/// <summary>
/// A complete set of static tables, loaded from one data folder: the 26 data files under
/// <see cref="FilePath"/> in their fixed order, the cross-table checks, and on request the text
/// rows under "txt/".
/// <see cref="StaticDataMgr"/> is the client's single instance of it; the fight engine and the
/// server make their own from a folder.
/// </summary>
/// <remarks>
/// Data files are input. Any fault in one (missing, shorter than its head, undecodable, a repeated
/// key) ends the load with a <see cref="StaticDataException"/> naming the file, the table and the
/// row; nothing is caught on the way. A file newer than <see cref="Version"/> is logged ("{0} > {1}")
/// and read as empty, on which its table fails. Nothing is allocated beyond the size of the file
/// being read.
/// </remarks>
public partial class StaticTableSet
{
    /// <summary>The data version of this client's tables; newer files are refused.</summary>
    public const int DataVersion = (int)SvnVer.GGEN_SVN_VER;

    private readonly int m_Version = DataVersion;
    private readonly string? m_ReadRoot;
    private readonly string? m_WriteRoot;
    private readonly Action<string>? m_ErrorLog;
    private readonly StaticTable[] m_Tables;
    private readonly Dictionary<string, StaticTable> m_TablesByName = new(StringComparer.Ordinal);
    private string m_FilePath = "";

    /// <summary>
    /// A table set whose relative paths ("binary/hero_data.data", "txt/") lie under
    /// <paramref name="readRoot"/> for reading and <paramref name="writeRoot"/> (default: the read
    /// root) for writing; with no roots they are taken as they are.
    /// </summary>
    public StaticTableSet(string? readRoot = null, string? writeRoot = null, Action<string>? errorLog = null)
    {
        m_ReadRoot = readRoot;
        m_WriteRoot = writeRoot ?? readRoot;
        m_ErrorLog = errorLog;
        m_Tables = CreateTables();
        foreach (StaticTable table in m_Tables)
        {
            m_TablesByName.Add(table.Name, table);
        }
    }

    /// <summary>Loads a table set from a data folder: "binary/" under it, then its "txt/" rows when asked.</summary>
    public static StaticTableSet LoadFolder(string folder, bool textRows = false, Action<string>? errorLog = null)
    {
        var set = new StaticTableSet(folder, folder, errorLog) { FilePath = BinaryFolder };
        set.ReadData();
        if (textRows)
        {
            set.ReadTxtFolder();
        }

        return set;
    }

    /// <summary>The folder prefix of the data files once a set is initialised.</summary>
    public const string BinaryFolder = "binary/";

    /// <summary>The folder of the text rows, one sub-folder per table.</summary>
    public const string TxtFolder = "txt/";

    /// <summary>The extension of a data file.</summary>
    public const string DataExtension = ".data";

    public int Version => m_Version;

    /// <summary>The folder prefix of the data files; empty until set ("binary/").</summary>
    public string FilePath
    {
        get => m_FilePath;
        set => m_FilePath = value ?? "";
    }

    /// <summary>All 27 tables in load order; the last, original_talk_data, has no data file.</summary>
    public IReadOnlyList<StaticTable> Tables => m_Tables;

    /// <summary>The table of that exact name, or null.</summary>
    public StaticTable? FindTable(string name) => m_TablesByName.TryGetValue(name, out StaticTable? table) ? table : null;

    /// <summary>The full read path of a path relative to the data folder.</summary>
    protected virtual string GetReadPath(string relativePath) =>
        m_ReadRoot is null ? relativePath : Path.Combine(m_ReadRoot, relativePath);

    /// <summary>The full write path of a path relative to the data folder.</summary>
    protected virtual string GetWritePath(string relativePath) =>
        m_WriteRoot is null ? relativePath : Path.Combine(m_WriteRoot, relativePath);

    /// <summary>Writes one error line to the log given at construction.</summary>
    protected virtual void LogError(string text) => m_ErrorLog?.Invoke(text);

    /// <summary>
    /// Loads tables 1 to 26 from their data files in load order, then runs <see cref="DataCheck"/>.
    /// </summary>
    /// <remarks>
    /// The first failure ends the load: the tables before it hold their new rows, the failing table
    /// the rows read before the failure, the later tables what they held before.
    /// </remarks>
    public void ReadData()
    {
        foreach (StaticTable table in m_Tables)
        {
            if (!table.HasDataFile)
            {
                continue;
            }

            COctetsStream os = ReadStaticDataFile(table.Name);
            table.ClearRows();
            table.ReadRows(os, DataFileName(table.Name));
        }

        DataCheck();
    }

    /// <summary>Writes tables 1 to 26 to their data files, exactly as <see cref="ReadData"/> reads them.</summary>
    public void WriteData()
    {
        foreach (StaticTable table in m_Tables)
        {
            if (!table.HasDataFile)
            {
                continue;
            }

            var os = new COctetsStream();
            table.Manager.Marshal(os);
            WriteStaticDataFile(table.Name, os);
        }
    }

    /// <summary>Empties all 27 tables; the rows themselves are not cleared.</summary>
    public void ClearDataPool()
    {
        foreach (StaticTable table in m_Tables)
        {
            table.ClearRows();
        }
    }

    private string DataFileName(string filename) => m_FilePath + filename + DataExtension;

    /// <summary>
    /// Reads a table's data file: checks its head and returns a stream over its payload (at most
    /// the head's length, fewer bytes when the file ends sooner), or an empty stream after the
    /// line "{0} > {1}" when the file's data version is newer than <see cref="Version"/>.
    /// </summary>
    /// <remarks>
    /// One read takes the head and everything after it into an array the stream then holds as it is:
    /// the rows decode straight from the file's bytes, their texts slices of that array. The array is
    /// sized by what the file holds, never by what its head claims.
    /// </remarks>
    public COctetsStream ReadStaticDataFile(string filename)
    {
        string relative = DataFileName(filename);
        string full = GetReadPath(relative);
        SafeFileHandle file;
        try
        {
            file = File.OpenHandle(full, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw StaticDataException.InFile(relative, filename, -1, null, Invariant($"cannot open {full}: {e.Message}"), e);
        }

        using (file)
        {
            const int headLength = (int)FileHead.Info.LEN;
            long length = RandomAccess.GetLength(file);
            if (length < headLength)
            {
                throw StaticDataException.InFile(relative, filename, -1, null,
                    Invariant($"the file has {length} bytes, fewer than its {headLength}-byte head"));
            }

            long available = length - headLength;
            byte[] headBytes = new byte[headLength];
            byte[] payload = available == 0 ? [] : GC.AllocateUninitializedArray<byte>((int)Math.Min(available, COctets.MAX_CAPACITY));
            int read = ReadWhole(file, headBytes, payload);
            if (read < headLength)
            {
                throw StaticDataException.InFile(relative, filename, -1, null,
                    Invariant($"the file has {read} bytes, fewer than its {headLength}-byte head"));
            }

            return CheckedPayload(relative, filename, headBytes, payload, read);
        }
    }

    /// <summary>
    /// The payload of a data file whose head and first <paramref name="read"/> bytes (head included)
    /// were read: the head's version and length checked, at most the head's length of bytes; none
    /// for a newer data version.
    /// </summary>
    private COctetsStream CheckedPayload(string relative, string filename, ReadOnlySpan<byte> headBytes, byte[] payload, long read)
    {
        const int headLength = (int)FileHead.Info.LEN;
        var head = new FileHead();
        head.ReadData(headBytes);
        if (head.m_GenSvnVer > m_Version)
        {
            LogError(string.Format(CultureInfo.InvariantCulture, "{0} > {1}", head.m_GenSvnVer, m_Version));
            return new COctetsStream();
        }

        if (head.m_FileLen < 0)
        {
            throw StaticDataException.InFile(relative, filename, -1, null,
                Invariant($"the head's payload length {head.m_FileLen} is negative"));
        }

        long count = Math.Min(head.m_FileLen, read - headLength);
        if (count > payload.Length)
        {
            throw StaticDataException.InFile(relative, filename, -1, null,
                Invariant($"the payload of {count} bytes is larger than the {COctets.MAX_CAPACITY} a stream holds"));
        }

        return COctetsStream.AdoptShared(payload, (int)count);
    }

    /// <summary>Reads the head and the payload array from the start of the file; returns the bytes read (fewer at its end).</summary>
    private static int ReadWhole(SafeFileHandle file, byte[] head, byte[] payload)
    {
        int total = head.Length + payload.Length;
        int read = (int)RandomAccess.Read(file, new Memory<byte>[] { head, payload }, 0);
        while (read > 0 && read < total)
        {
            int n = read < head.Length
                ? RandomAccess.Read(file, head.AsSpan(read), read)
                : RandomAccess.Read(file, payload.AsSpan(read - head.Length), read);
            if (n <= 0)
            {
                break;
            }

            read += n;
        }

        return read;
    }

    /// <summary>
    /// Writes a table's data file: the head, then the first Size bytes of <paramref name="os"/>. The
    /// file is made or replaced; its folder must exist.
    /// </summary>
    public void WriteStaticDataFile(string filename, COctetsStream os)
    {
        var head = new FileHead
        {
            m_FileVer = 0,
            m_FileLen = os.Size(),
            m_GenSvnVer = m_Version,
            m_BinSvnVer = 0,
        };
        string full = GetWritePath(DataFileName(filename));

        // Written beside and moved over, so a reader never sees half a file.
        string temp = full + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new BinaryWriter(stream))
        {
            head.WriteData(writer);
            writer.Write(os.ToArray(), 0, os.Size());
            writer.Flush();
        }

        File.Move(temp, full, overwrite: true);
    }

    /// <summary>
    /// The start-up load of local mode: every file directly inside each immediate sub-folder of
    /// "txt/" is read with <see cref="ReadTxtFile"/>, folders and files in ordinal name order. The
    /// cross-table checks do not run afterwards, and nothing is caught.
    /// </summary>
    public void ReadTxtFolder()
    {
        string root = GetReadPath(TxtFolder);
        if (!Directory.Exists(root))
        {
            throw new StaticDataException(Invariant($"text row folder {root} not found"),
                new DirectoryNotFoundException(root));
        }

        foreach (string file in TxtRowFiles(root))
        {
            ReadTxtFile(file);
        }
    }

    /// <summary>
    /// The row files of a text rows folder: every file, whatever its name, directly in each
    /// immediate sub-folder, folders and files in ordinal name order.
    /// </summary>
    public static List<string> TxtRowFiles(string root)
    {
        var rows = new List<string>();
        string[] folders = Directory.GetDirectories(root);
        Array.Sort(folders, StringComparer.Ordinal);
        foreach (string folder in folders)
        {
            string[] files = Directory.GetFiles(folder);
            Array.Sort(files, StringComparer.Ordinal);
            rows.AddRange(files);
        }

        return rows;
    }

    /// <summary>
    /// Reads the text rows of another folder (a full path to its "txt/") over the tables, when it
    /// exists: a row file that cannot be read is logged and passed over, so a damaged file of the
    /// developer's folder never stops a start (the fight engine's local-mode load of the rows in its
    /// writable folder). Gives the number of rows read.
    /// </summary>
    public int ReadTxtOverlay(string txtRoot)
    {
        if (!Directory.Exists(txtRoot))
        {
            return 0;
        }

        int read = 0;
        foreach (string file in TxtRowFiles(txtRoot))
        {
            try
            {
                ReadTxtFile(file);
                read++;
            }
            catch (StaticDataException e)
            {
                LogError("text row passed over: " + e.Message);
            }
        }

        return read;
    }

    /// <summary>
    /// Reads one text row file into the table named by the file's own folder (an exact name:
    /// 'txt/scene_obj_data/x' is never a scene_data row). The row replaces a row with the same data
    /// id, keeping its place; a file in a folder that names no table is passed over.
    /// </summary>
    public void ReadTxtFile(string file)
    {
        StaticTable? table = TableOfTextRow(file);
        if (table is null)
        {
            return;
        }

        string text;
        try
        {
            text = DecodeText(File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw StaticDataException.InTextRow(file, table.Name, "cannot read: " + e.Message, e);
        }

        try
        {
            table.AddTextRow(Func.ParseTxtStr(text));
        }
        catch (Exception e)
        {
            throw StaticDataException.InTextRow(file, table.Name, e.Message, e);
        }
    }

    /// <summary>The table whose name is exactly the name of the folder that holds <paramref name="file"/>.</summary>
    public StaticTable? TableOfTextRow(string file)
    {
        string? folder = Path.GetDirectoryName(file);
        if (string.IsNullOrEmpty(folder))
        {
            return null;
        }

        return FindTable(Path.GetFileName(folder));
    }

    /// <summary>Empties every table, reads each of <paramref name="names"/> in order, then runs the checks.</summary>
    public void ReadPartTxt(List<string> names)
    {
        ClearDataPool();
        foreach (string name in names)
        {
            ReadTxtFile(name);
        }

        DataCheck();
    }

    /// <summary>
    /// Writes <paramref name="value"/> as UTF-8 text to <paramref name="path"/> + key + ".txt";
    /// <paramref name="path"/> ends with a folder separator and the folder exists.
    /// </summary>
    public void writeFile(string path, int key, string value)
    {
        string file = path + key.ToString(CultureInfo.InvariantCulture) + ".txt";
        File.WriteAllText(file, value, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
    }

    private static string DecodeText(byte[] bytes)
    {
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }

    /// <summary>
    /// The 16-byte head of every static data file and of every local file of the player's storage:
    /// four little-endian int32 values.
    /// </summary>
    public class FileHead
    {
        public enum Info
        {
            VER = 1,
            LEN = 16,
        }

        public int m_FileVer;
        public int m_FileLen;
        public int m_GenSvnVer;
        public int m_BinSvnVer;

        public FileHead()
        {
            m_FileVer = 1;
        }

        /// <summary>Reads the four values from the first 16 bytes of <paramref name="bytes"/>.</summary>
        public void ReadData(ReadOnlySpan<byte> bytes)
        {
            m_FileVer = BinaryPrimitives.ReadInt32LittleEndian(bytes);
            m_FileLen = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(4));
            m_GenSvnVer = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(8));
            m_BinSvnVer = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(12));
        }

        public void ReadData(BinaryReader reader)
        {
            m_FileVer = reader.ReadInt32();
            m_FileLen = reader.ReadInt32();
            m_GenSvnVer = reader.ReadInt32();
            m_BinSvnVer = reader.ReadInt32();
        }

        public void WriteData(BinaryWriter writer)
        {
            writer.Write(m_FileVer);
            writer.Write(m_FileLen);
            writer.Write(m_GenSvnVer);
            writer.Write(m_BinSvnVer);
        }
    }
}
