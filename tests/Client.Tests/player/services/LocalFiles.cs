using Client.Tests.content;
using Game;
using Game.Platform.Win;

namespace Client.Tests.player.services;

/// <summary>
/// A throw-away writable folder for the client's local files, made the platform's for one test
/// (the shipped content stays where it is); the local storage is initialised over it. Disposing
/// puts the platform object back and deletes the folder.
/// </summary>
internal sealed class LocalFiles : IDisposable
{
    private readonly Interface? m_Previous = Interface.Instance;

    public LocalFiles()
    {
        Root = Directory.CreateTempSubdirectory("client-files").FullName;
        Interface.Use(new CustomInterface(new PlatformFolders(ContentFolders.Built, Path.Combine(Root, "data"), Path.Combine(Root, "keys"))));
        LocalData.Instance.Init();
    }

    public string Root { get; }

    /// <summary>The path of a role's local file.</summary>
    public string PathOf(ulong role, string name) => Path.Combine(Root, "data", "client", role.ToString(), name);

    public bool Exists(ulong role, string name) => File.Exists(PathOf(role, name));

    /// <summary>The files set aside in a role's folder.</summary>
    public string[] Aside(ulong role, string name)
    {
        string dir = Path.Combine(Root, "data", "client", role.ToString());
        return Directory.Exists(dir) ? Directory.GetFiles(dir, name + ".damaged-*") : [];
    }

    /// <summary>The payload of a role's file (after its 16-byte head), as a stream.</summary>
    public COctetsStream Payload(ulong role, string name) => new(File.ReadAllBytes(PathOf(role, name))[LocalData.HeadSize..]);

    /// <summary>Writes a role's file: the head, then the payload.</summary>
    public void Write(ulong role, string name, byte[] payload)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PathOf(role, name))!);
        byte[] file = new byte[LocalData.HeadSize + payload.Length];
        BitConverter.TryWriteBytes(file.AsSpan(4, 4), payload.Length);
        payload.CopyTo(file, LocalData.HeadSize);
        File.WriteAllBytes(PathOf(role, name), file);
    }

    public void Dispose()
    {
        if (m_Previous != null)
            Interface.Use(m_Previous);
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
