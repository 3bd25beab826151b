namespace Game;

/// <summary>
/// The engine's table set over the two folders the client names: a data file the start-up update
/// wrote into the write folder is read from there, any other from the packaged data folder, as the
/// client's own tables are read. Folders (the text rows) come from the packaged folder.
/// </summary>
internal sealed class OverlaidTableSet(string packaged, string written, Action<string>? log) : StaticTableSet(packaged, packaged, log)
{
    protected override string GetReadPath(string relativePath)
    {
        if (!relativePath.EndsWith('/'))
        {
            string copy = Path.Combine(written, relativePath);
            if (File.Exists(copy))
                return copy;
        }
        return base.GetReadPath(relativePath);
    }
}
