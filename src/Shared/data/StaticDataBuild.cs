/*
 * Compiles a content folder's text rows into binary table files. Run fills a fresh StaticTableSet
 * from the text rows, has it check itself, then marshals each table that has a data file and asks
 * SameFile whether the file on disk already matches. A failed check leaves as an exception before
 * the first file is written, so a refused content set never replaces part of the output.
 */
namespace Game;

/// <summary>
/// Builds a table set's data files from its text rows: "&lt;content&gt;/txt/&lt;table&gt;/*" in,
/// "&lt;out&gt;/binary/&lt;table&gt;.data" out, with the head the client checks. The rows must pass the
/// cross-table checks. Files whose bytes would not change are left alone, so their times stay.
/// </summary>
public static class StaticDataBuild
{
    public readonly record struct Result(int TextRows, int Rows, int Files, int Written);

    public static Result Run(string contentFolder, string outFolder)
    {
        var set = new StaticTableSet(contentFolder, outFolder, static line => Console.WriteLine(line)) { FilePath = StaticTableSet.BinaryFolder };
        int textRows = 0;
        string txt = Path.Combine(contentFolder, StaticTableSet.TxtFolder);
        if (Directory.Exists(txt))
        {
            foreach (string folder in Directory.GetDirectories(txt))
            {
                // An unknown folder stops the build, so rows under a misspelled table name are not
                // silently left out.
                if (set.FindTable(Path.GetFileName(folder)) is null)
                {
                    throw new StaticDataException($"{folder} names no table");
                }

            }

            textRows = StaticTableSet.TxtRowFiles(txt).Count;

            set.ReadTxtFolder();
        }

        set.DataCheck();

        // The table writer makes files, not folders.
        Directory.CreateDirectory(Path.Combine(outFolder, StaticTableSet.BinaryFolder));
        int files = 0;
        int written = 0;
        int rows = 0;
        foreach (StaticTable table in set.Tables)
        {
            // Counted before the skip below, so original_talk_data adds to Rows but not to Files.
            rows += table.Count;
            if (!table.HasDataFile)
            {
                continue;
            }

            files++;
            var os = new COctetsStream();
            table.Manager.Marshal(os);
            string path = Path.Combine(outFolder, StaticTableSet.BinaryFolder, table.Name + StaticTableSet.DataExtension);
            if (!SameFile(path, os))
            {
                set.WriteStaticDataFile(table.Name, os);
                written++;
            }
        }

        return new Result(textRows, rows, files, written);
    }

    private static bool SameFile(string path, COctetsStream os)
    {
        if (!File.Exists(path))
        {
            return false;
        }

        byte[] old = File.ReadAllBytes(path);
        int size = os.Size();
        int head = (int)StaticTableSet.FileHead.Info.LEN;
        // The exact length is tested first because the head reader and the slice after the head
        // both rely on it.
        if (old.Length != head + size)
        {
            return false;
        }

        using (var reader = new BinaryReader(new MemoryStream(old, 0, head)))
        {
            var fileHead = new StaticTableSet.FileHead();
            fileHead.ReadData(reader);
            // Equal rows are not enough: a file built under another DataVersion differs here and
            // is written again.
            if (fileHead.m_FileVer != 0 || fileHead.m_FileLen != size || fileHead.m_GenSvnVer != StaticTableSet.DataVersion
                || fileHead.m_BinSvnVer != 0)
            {
                return false;
            }
        }

        return old.AsSpan(head).SequenceEqual(os.ToArray().AsSpan(0, size));
    }
}
