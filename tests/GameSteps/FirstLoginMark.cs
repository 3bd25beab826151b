using System.Buffers.Binary;
using System.Text;
using Game;

namespace GameSteps;

/// <summary>
/// Writes a key-value store holding the first-login mark into a data folder, as the first chapter
/// fight leaves it: a client started on that folder opens its lobby instead of the opening fight.
/// </summary>
public static class FirstLoginMark
{
    public static void Write(string dataFolder)
    {
        var map = new ClientMap();
        map.Mem[new COctets(Encoding.UTF8.GetBytes(MainScene.m_LocalFirstLoginKey))] = new COctets(Encoding.UTF8.GetBytes(MainScene.m_LocalFirstLoginYes));
        var stream = new COctetsStream();
        map.Marshal(stream);
        byte[] payload = stream.AsSpan().ToArray();
        byte[] file = new byte[LocalData.HeadSize + payload.Length];
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4, 4), payload.Length);
        payload.CopyTo(file.AsSpan(LocalData.HeadSize));
        string folder = Path.Combine(dataFolder, "client", "0");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, LocalData.DictName), file);
    }
}
