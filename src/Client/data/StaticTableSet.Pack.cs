using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Win32.SafeHandles;
using static System.FormattableString;

namespace Game;

// The packed data file: the 26 data files, byte for byte, in one file the data build writes beside
// them, so a load opens one file instead of 26. Laid out as
//   the 16-byte head of a data file (its length: every byte after the head; its file version the
//   pack's format),
//   int32 directory length, then the directory: int32 count, per file int32 name length, the UTF-8
//   name (the table's), int32 file length, the file's 16-byte MD5 digest,
//   the files one after another in directory order (each with its own head).
// The files stay the source: a pack is used only when every data file there is holds the length
// and digest the pack recorded for it, whatever the files' times (a file restored with an older
// time is still a different file). One that cannot be read is passed over with a log line; either
// way the 26 files are read instead.
public partial class StaticTableSet
{
    /// <summary>The packed data file's name, beside the data files.</summary>
    public const string PackName = "tables.pack";

    private const int PackPrefix = (int)FileHead.Info.LEN + 4;

    /// <summary>The pack's format, in its head's file version: 1 records each file's digest.</summary>
    public const int PackFormat = 1;

    private const int DigestLength = 16;

    // Enough for the directory of 26 names in the first read.
    private const int PackFirstRead = 4096;

    private string PackFileName => m_FilePath + PackName;

    /// <summary>
    /// Loads every table with a data file from the packed file when there is one whose recorded
    /// lengths and digests every data file present matches; false when the data files must be read
    /// instead. A pack that cannot be used is
    /// logged; the tables it had begun to fill are emptied.
    /// </summary>
    private bool TryReadPack()
    {
        string relative = PackFileName;
        string full = GetReadPath(relative);
        if (!File.Exists(full))
        {
            return false;
        }

        try
        {
            using SafeFileHandle file = File.OpenHandle(full, FileMode.Open, FileAccess.Read, FileShare.Read);
            (StaticTable Table, byte[] Head, byte[] Payload, int Read)[]? parts = ReadPackParts(file, relative);
            if (parts == null)
            {
                return false;
            }

            foreach ((StaticTable table, byte[] head, byte[] payload, int read) in parts)
            {
                string name = relative + ":" + table.Name;
                COctetsStream os = CheckedPayload(name, table.Name, head, payload, read);
                table.ClearRows();
                table.ReadRows(os, name);
            }

            return true;
        }
        catch (Exception e) when (e is StaticDataException or IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            LogError("packed static data passed over, reading the data files: " + e.Message);
            ClearDataPool();
            return false;
        }
    }

    /// <summary>
    /// Whether every data file there is has the length and digest the pack recorded for it; a
    /// missing one leaves the pack its only copy.
    /// </summary>
    private bool DataFilesMatch(List<StaticTable> tables, int[] lengths, byte[][] digests)
    {
        for (int i = 0; i < tables.Count; i++)
        {
            string path = GetReadPath(DataFileName(tables[i].Name));
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                continue;
            }

            if (info.Length != lengths[i] || !MD5.HashData(File.ReadAllBytes(path)).AsSpan().SequenceEqual(digests[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The head and payload of every table's file in the pack, in load order: the directory from a
    /// first read, then all the files in one more; null when a data file is not the one the pack
    /// holds. Arrays are sized by the file, never by what the directory claims.
    /// </summary>
    private (StaticTable, byte[], byte[], int)[]? ReadPackParts(SafeFileHandle file, string relative)
    {
        long length = RandomAccess.GetLength(file);
        byte[] first = new byte[(int)Math.Min(length, PackFirstRead)];
        int got = RandomAccess.Read(file, first, 0);
        if (got < PackPrefix)
        {
            throw Damaged(relative, Invariant($"it has {length} bytes, fewer than its {PackPrefix}-byte start"));
        }

        var head = new FileHead();
        head.ReadData(first);
        if (head.m_FileVer != PackFormat)
        {
            throw Damaged(relative, Invariant($"its format {head.m_FileVer} is not {PackFormat}"));
        }

        if (head.m_GenSvnVer > m_Version)
        {
            throw Damaged(relative, Invariant($"its data version {head.m_GenSvnVer} is newer than {m_Version}"));
        }

        if (head.m_FileLen != length - (long)FileHead.Info.LEN)
        {
            throw Damaged(relative, Invariant($"its head gives {head.m_FileLen} bytes after it, the file has {length - (long)FileHead.Info.LEN}"));
        }

        int directoryLength = BinaryPrimitives.ReadInt32LittleEndian(first.AsSpan((int)FileHead.Info.LEN));
        if (directoryLength < 4 || directoryLength > length - PackPrefix)
        {
            throw Damaged(relative, Invariant($"its directory length {directoryLength} does not fit the file"));
        }

        byte[] directory = first;
        if (PackPrefix + directoryLength > got)
        {
            directory = new byte[PackPrefix + directoryLength];
            if (RandomAccess.Read(file, directory, 0) < directory.Length)
            {
                throw Damaged(relative, "its directory is cut short");
            }
        }

        List<StaticTable> tables = m_Tables.Where(t => t.HasDataFile).ToList();
        (int[] lengths, byte[][] digests) = ReadPackDirectory(directory.AsSpan(PackPrefix, directoryLength), tables, relative);
        long offset = PackPrefix + directoryLength;
        long total = 0;
        foreach (int n in lengths)
        {
            total += n;
        }

        if (offset + total != length)
        {
            throw Damaged(relative, Invariant($"its files take {total} bytes, the file holds {length - offset} after the directory"));
        }

        if (!DataFilesMatch(tables, lengths, digests))
        {
            return null;
        }

        const int headLength = (int)FileHead.Info.LEN;
        var parts = new (StaticTable, byte[], byte[], int)[tables.Count];
        var buffers = new Memory<byte>[tables.Count * 2];
        for (int i = 0; i < tables.Count; i++)
        {
            byte[] partHead = new byte[headLength];
            byte[] payload = lengths[i] == headLength ? [] : GC.AllocateUninitializedArray<byte>(lengths[i] - headLength);
            parts[i] = (tables[i], partHead, payload, lengths[i]);
            buffers[2 * i] = partHead;
            buffers[2 * i + 1] = payload;
        }

        ReadAll(file, buffers, offset, relative);
        return parts;
    }

    /// <summary>The file lengths and digests of the directory, which must name the tables in load order.</summary>
    private static (int[], byte[][]) ReadPackDirectory(ReadOnlySpan<byte> directory, List<StaticTable> tables, string relative)
    {
        int at = 0;
        int count = Int32At(directory, ref at, relative);
        if (count != tables.Count)
        {
            throw Damaged(relative, Invariant($"it holds {count} files, the tables are {tables.Count}"));
        }

        int[] lengths = new int[count];
        byte[][] digests = new byte[count][];
        for (int i = 0; i < count; i++)
        {
            int nameLength = Int32At(directory, ref at, relative);
            if (nameLength < 0 || nameLength > directory.Length - at)
            {
                throw Damaged(relative, "its directory is cut short");
            }

            string name = Encoding.UTF8.GetString(directory.Slice(at, nameLength));
            at += nameLength;
            if (name != tables[i].Name)
            {
                throw Damaged(relative, Invariant($"its file {i} is {name}, the table there is {tables[i].Name}"));
            }

            lengths[i] = Int32At(directory, ref at, relative);
            if (lengths[i] < (int)FileHead.Info.LEN)
            {
                throw Damaged(relative, Invariant($"its {name} has {lengths[i]} bytes, fewer than a head"));
            }

            if (directory.Length - at < DigestLength)
            {
                throw Damaged(relative, "its directory is cut short");
            }

            digests[i] = directory.Slice(at, DigestLength).ToArray();
            at += DigestLength;
        }

        return (lengths, digests);
    }

    private static int Int32At(ReadOnlySpan<byte> directory, ref int at, string relative)
    {
        if (directory.Length - at < 4)
        {
            throw Damaged(relative, "its directory is cut short");
        }

        int v = BinaryPrimitives.ReadInt32LittleEndian(directory.Slice(at));
        at += 4;
        return v;
    }

    /// <summary>Fills every buffer from <paramref name="offset"/> on, one after another.</summary>
    private static void ReadAll(SafeFileHandle file, Memory<byte>[] buffers, long offset, string relative)
    {
        long done = RandomAccess.Read(file, buffers, offset);
        long at = offset;
        foreach (Memory<byte> buffer in buffers)
        {
            // A short read (rare on a file) goes on buffer by buffer from where it stopped.
            int have = (int)Math.Clamp(done - (at - offset), 0, buffer.Length);
            at += have;
            while (have < buffer.Length)
            {
                int n = RandomAccess.Read(file, buffer.Span.Slice(have), at);
                if (n <= 0)
                {
                    throw Damaged(relative, "it ends before its files do");
                }

                have += n;
                at += n;
                done += n;
            }
        }
    }

    private static StaticDataException Damaged(string relative, string detail) =>
        new(relative + ": " + detail);

    /// <summary>The packed file of the data files given (name, whole file), in the order given, each with its length and digest.</summary>
    public static byte[] PackBytes(IReadOnlyList<(string Name, byte[] File)> files)
    {
        var directory = new MemoryStream();
        var writer = new BinaryWriter(directory);
        writer.Write(files.Count);
        foreach ((string name, byte[] bytes) in files)
        {
            byte[] utf8 = Encoding.UTF8.GetBytes(name);
            writer.Write(utf8.Length);
            writer.Write(utf8);
            writer.Write(bytes.Length);
            writer.Write(MD5.HashData(bytes));
        }

        writer.Flush();
        long total = PackPrefix + directory.Length + files.Sum(f => (long)f.File.Length);
        var pack = new MemoryStream((int)total);
        var output = new BinaryWriter(pack);
        new FileHead { m_FileVer = PackFormat, m_FileLen = (int)(total - (long)FileHead.Info.LEN), m_GenSvnVer = DataVersion, m_BinSvnVer = 0 }.WriteData(output);
        output.Write((int)directory.Length);
        output.Write(directory.GetBuffer(), 0, (int)directory.Length);
        foreach ((_, byte[] bytes) in files)
        {
            output.Write(bytes);
        }

        output.Flush();
        return pack.ToArray();
    }

    /// <summary>The whole data file of a table's marshalled rows: the head, then the first Size bytes.</summary>
    public byte[] DataFileBytes(COctetsStream os)
    {
        var bytes = new MemoryStream((int)FileHead.Info.LEN + os.Size());
        var writer = new BinaryWriter(bytes);
        new FileHead { m_FileVer = 0, m_FileLen = os.Size(), m_GenSvnVer = m_Version, m_BinSvnVer = 0 }.WriteData(writer);
        writer.Write(os.AsSpan());
        writer.Flush();
        return bytes.ToArray();
    }

    /// <summary>Writes the packed file beside the data files (beside and moved over, as they are).</summary>
    public void WritePack(byte[] pack)
    {
        string full = GetWritePath(PackFileName);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        string temp = full + ".tmp";
        File.WriteAllBytes(temp, pack);
        File.Move(temp, full, overwrite: true);
    }
}
