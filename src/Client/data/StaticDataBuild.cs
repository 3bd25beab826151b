namespace Game;

/// <summary>
/// Builds a table set's data files from its text rows: "&lt;content&gt;/txt/&lt;table&gt;/*" in,
/// "&lt;out&gt;/binary/&lt;table&gt;.data" out, with the head the client checks, and all of them packed
/// in "&lt;out&gt;/binary/tables.pack" beside them. The rows must pass the cross-table checks. Files
/// whose bytes would not change are left alone, so their times stay.
/// </summary>
public static class StaticDataBuild
{
    public readonly record struct Result(int TextRows, int Rows, int Files, int Written)
    {
        /// <summary>Whether the packed file (<see cref="StaticTableSet.PackName"/>) was written.</summary>
        public bool PackWritten { get; init; }
    }

    public static Result Run(string contentFolder, string outFolder)
    {
        var set = new StaticTableSet(contentFolder, outFolder, static line => Console.WriteLine(line)) { FilePath = StaticTableSet.BinaryFolder };
        int textRows = 0;
        string txt = Path.Combine(contentFolder, StaticTableSet.TxtFolder);
        if (Directory.Exists(txt))
        {
            foreach (string folder in Directory.GetDirectories(txt))
            {
                if (set.FindTable(Path.GetFileName(folder)) is null)
                {
                    throw new StaticDataException($"{folder} names no table");
                }

            }

            textRows = set.TxtRowFiles(txt).Count;

            set.ReadTxtFolder();
        }

        set.DataCheck();

        int files = 0;
        int written = 0;
        int rows = 0;
        var packed = new List<(string Name, byte[] File)>();
        foreach (StaticTable table in set.Tables)
        {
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

            packed.Add((table.Name, set.DataFileBytes(os)));
        }

        // The packed file records each file's length and digest: a load takes it only while the
        // data files are those it holds, whatever their times.
        byte[] pack = StaticTableSet.PackBytes(packed);
        string packPath = Path.Combine(outFolder, StaticTableSet.BinaryFolder, StaticTableSet.PackName);
        bool packWritten = written > 0 || !File.Exists(packPath) || !File.ReadAllBytes(packPath).AsSpan().SequenceEqual(pack);
        if (packWritten)
        {
            set.WritePack(pack);
        }

        return new Result(textRows, rows, files, written) { PackWritten = packWritten };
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
        if (old.Length != head + size)
        {
            return false;
        }

        using (var reader = new BinaryReader(new MemoryStream(old, 0, head)))
        {
            var fileHead = new StaticTableSet.FileHead();
            fileHead.ReadData(reader);
            if (fileHead.m_FileVer != 0 || fileHead.m_FileLen != size || fileHead.m_GenSvnVer != StaticTableSet.DataVersion
                || fileHead.m_BinSvnVer != 0)
            {
                return false;
            }
        }

        return old.AsSpan(head).SequenceEqual(os.ToArray().AsSpan(0, size));
    }
}
