using Game;
using Game.Platform.Win;

namespace Client.Tests.core;

/// <summary>
/// A throw-away install: a copy of the shipped content, an empty writable folder and a key folder,
/// all under one temporary folder, installed as the platform's folders. Disposing puts the log back
/// to its start-up state (errors only, console only) and deletes everything.
/// </summary>
public sealed class TestInstall : IDisposable
{
    private readonly PlatformFolders _previous;

    public TestInstall()
    {
        Root = Directory.CreateTempSubdirectory("client-install").FullName;
        Content = Path.Combine(Root, "content");
        Data = Path.Combine(Root, "data");
        Keys = Path.Combine(Root, "keys");
        CopyTree(Path.Combine(AppContext.BaseDirectory, "content"), Content);
        Folders = new PlatformFolders(Content, Data, Keys);
        _previous = PlatformFolders.Current;
        PlatformFolders.Current = Folders;
        Platform = new CustomInterface(Folders);
        Interface.Use(Platform);
        LogFile = Path.Combine(Root, "log", "log.txt");
    }

    public string Root { get; }
    public string Content { get; }
    public string Data { get; }
    public string Keys { get; }
    public string LogFile { get; }
    public PlatformFolders Folders { get; }
    public CustomInterface Platform { get; }

    /// <summary>Writes a packaged content file (relative to the content folder).</summary>
    public string WriteContent(string relative, string text)
    {
        string path = Path.Combine(Content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>A configuration that logs errors to this install's own file, sends no datagrams and starts normally.</summary>
    public void WriteConfig(string extraElements = "", int loglv = 3)
    {
        WriteContent("config/gameconfig.xml", $"""
            <?xml version="1.0" encoding="utf-8"?>
            <root>
              <element id="logsvr" value="" />
              <element id="logfile" value="{LogFile}" />
              <element id="loglv" value="{loglv}" />
              <element id="debug" value="0" />
              {extraElements}
            </root>
            """);
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (string dir in Directory.GetDirectories(from))
            CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    public void Dispose()
    {
        Loger.Instance.Init("", 0, null, Loger.LogLevel.ERROR, isPhone: false);
        PlatformFolders.Current = _previous;
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A file still open elsewhere in the process; the temp folder is cleaned by the system.
        }
    }
}
