using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using GamePlatform.Storage;

namespace Game;

/// <summary>
/// The client's small files under the writable folder "client": one folder per role id, each file
/// a 16-byte head (version, payload length, generator and data version) and a marshalled payload;
/// and the key-value store, the file "dict" of role 0, kept in memory as a <see cref="ClientMap"/>.
/// Files are replaced through a temporary file, so a crash mid-write keeps the old content; a file
/// that cannot be read back is renamed aside, never silently overwritten. The automatic-login
/// digest ("login_password") never goes into "dict": it lives in the protected credential store.
/// </summary>
public class LocalData
{
    public const string DictName = "dict";
    public const int HeadSize = 16;
    public const string SecretKey = "login_password";

    private static readonly LocalData m_Instance = new();
    public static LocalData Instance => m_Instance;

    private string m_Path = "";
    private ClientMap? m_Dict;

    // The automatic-login digest, held apart from m_Dict so that marshalling the store can never
    // write it; m_SecretDirty marks a value the credential store does not hold yet.
    private byte[]? m_Secret;
    private bool m_SecretDirty;
    private CredentialStore? m_Credentials;

    private static readonly byte[] SecretKeyBytes = Encoding.UTF8.GetBytes(SecretKey);

    public string Path => m_Path;

    /// <summary>Whether the platform has a protected store to keep the automatic-login digest in.</summary>
    public bool KeepsSecrets => m_Credentials != null;

    /// <summary>The protected store could not be read at this start: the stored login is gone.</summary>
    public bool SecretsDamaged { get; private set; }

    /// <summary>Sets the folder, creates it, and loads "dict" of role 0 (a damaged store keeps what could be read).</summary>
    public void Init()
    {
        m_Path = ResourceManager.GetWritePath("client");
        Directory.CreateDirectory(m_Path);
        m_Dict = new ClientMap();
        m_Secret = null;
        m_SecretDirty = false;
        SecretsDamaged = false;
        m_Credentials = Interface.Instance?.GetCredentialStore();

        COctetsStream? stream = null;
        if (LoadData(0, DictName, ref stream) && stream != null)
        {
            try
            {
                m_Dict.UnMarshal(stream);
            }
            catch (Exception e)
            {
                Loger.Instance.Error($"{FilePath(0, DictName)}: the store is damaged after {m_Dict.Mem.Count} entries, they are kept: {e.Message}");
                MoveAside(0, DictName);
            }
        }

        if (TakeSecretFromDict() is { } legacy)
        {
            // An older "dict" held the digest in the clear: it moves to the protected store at the next save.
            m_Secret = legacy;
            m_SecretDirty = true;
        }
        else
        {
            m_Secret = ReadSecret();
        }
    }

    /// <summary>Saves the store at release.</summary>
    public void FInit() => SaveDict();

    private string FilePath(ulong roleId, string name) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2}", m_Path, roleId, name);

    // Before Init there is no folder: a path would start at the file system's root.
    private bool Ready(string name)
    {
        if (m_Path.Length > 0)
            return true;
        Loger.Instance.ErrorFormat("local file {0} used before the local storage is set up", name);
        return false;
    }

    /// <summary>
    /// Reads one file into a new stream that replaces <paramref name="stream"/>. False when the file
    /// is missing (nothing logged) or cannot be read (logged; a damaged file is renamed aside).
    /// A head that claims more bytes than the file holds reads the bytes that are there.
    /// </summary>
    public bool LoadData(ulong roleId, string name, ref COctetsStream? stream)
    {
        if (!Ready(name))
            return false;
        string path = FilePath(roleId, name);
        try
        {
            if (!File.Exists(path))
                return false;
            byte[] payload;
            using (var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
            {
                Span<byte> head = stackalloc byte[HeadSize];
                fs.ReadExactly(head);
                int length = BinaryPrimitives.ReadInt32LittleEndian(head.Slice(4, 4));
                if (length < 0)
                    throw new InvalidDataException($"the head gives a negative payload length {length}");
                long available = fs.Length - HeadSize;
                payload = new byte[(int)Math.Min(length, Math.Max(available, 0))];
                fs.ReadExactly(payload);
            }
            stream = Stream(payload);
            return true;
        }
        catch (Exception e)
        {
            Loger.Instance.Error($"{path}: cannot be read: {e.Message}");
            if (e is EndOfStreamException or InvalidDataException)
                MoveAside(roleId, name);
            return false;
        }
    }

    /// <summary>The size in bytes of a role's local file, head included; -1 when there is none (or it cannot be seen).</summary>
    public long FileLength(ulong roleId, string name)
    {
        try
        {
            var file = new FileInfo(FilePath(roleId, name));
            return file.Exists ? file.Length : -1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return -1;
        }
    }

    /// <summary>Writes one file (head, then the stream's bytes) through a temporary file; false on an error (logged).</summary>
    public bool SaveData(ulong roleId, string name, COctetsStream stream)
    {
        if (!Ready(name))
            return false;
        string path = FilePath(roleId, name);
        try
        {
            Directory.CreateDirectory(string.Format(CultureInfo.InvariantCulture, "{0}/{1}/", m_Path, roleId));
            ReadOnlySpan<byte> payload = Payload(stream);
            byte[] file = new byte[HeadSize + payload.Length];
            BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(0, 4), 0);
            BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4, 4), payload.Length);
            BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(8, 4), 0);
            BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(12, 4), 0);
            payload.CopyTo(file.AsSpan(HeadSize));
            Func.WriteFileAtomically(path, file);
            return true;
        }
        catch (Exception e)
        {
            // Logged and answered false: the caller decides what the player hears of it.
            Loger.Instance.Error($"{path}: cannot be written: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Renames a local file that cannot be read back to "name.damaged-time", so the next save starts
    /// afresh without destroying what was there. Owners of other local files call it when their
    /// payload does not decode.
    /// </summary>
    public void MoveAside(ulong roleId, string name)
    {
        if (!Ready(name))
            return;
        string path = FilePath(roleId, name);
        try
        {
            if (!File.Exists(path))
                return;
            string stem = path + ".damaged-" + DateTime.Now.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
            string aside = stem;
            for (int n = 1; File.Exists(aside); n++)
                aside = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
            File.Move(path, aside);
            Loger.Instance.Error($"{path}: kept aside as {System.IO.Path.GetFileName(aside)}");
        }
        catch (Exception e)
        {
            Loger.Instance.Error($"{path}: cannot be moved aside: {e.Message}");
        }
    }

    /// <summary>Writes the store to "dict" of role 0; the digest goes to the protected store first.</summary>
    public void SaveDict()
    {
        if (m_Dict == null)
            return;
        if (m_SecretDirty)
            WriteSecret();
        var stream = new COctetsStream();
        m_Dict.Marshal(stream);
        SaveData(0, DictName, stream);
    }

    /// <summary>Sets a key in memory; written at the next <see cref="SaveDict"/>.</summary>
    public void SaveKV(COctets key, COctets value)
    {
        if (IsSecret(key))
        {
            m_Secret = Bytes(value).ToArray();
            m_SecretDirty = true;
            return;
        }
        m_Dict ??= new ClientMap();
        m_Dict.Mem[new COctets(key)] = new COctets(value);
    }

    public bool LoadKV(COctets key, out COctets value)
    {
        if (IsSecret(key))
        {
            value = new COctets(m_Secret ?? []);
            return m_Secret != null;
        }
        if (m_Dict != null && m_Dict.Mem.TryGetValue(key, out COctets? v) && v != null)
        {
            value = v;
            return true;
        }
        value = new COctets();
        return false;
    }

    public void SaveString(string key, string value) =>
        SaveKV(new COctets(Encoding.UTF8.GetBytes(key)), new COctets(Encoding.UTF8.GetBytes(value ?? "")));

    public void SaveStringNow(string key, string value)
    {
        SaveString(key, value);
        SaveDict();
    }

    public string LoadString(string key) =>
        LoadKV(new COctets(Encoding.UTF8.GetBytes(key)), out COctets value) ? Utf8(value) : "";

    private static bool IsSecret(COctets key) => Bytes(key).SequenceEqual(SecretKeyBytes);

    /// <summary>Removes a digest an older client left in "dict", returning it.</summary>
    private byte[]? TakeSecretFromDict()
    {
        if (m_Dict == null)
            return null;
        var key = new COctets(SecretKeyBytes);
        if (!m_Dict.Mem.TryGetValue(key, out COctets? v) || v == null)
            return null;
        m_Dict.Mem.Remove(key);
        return Bytes(v).ToArray();
    }

    private byte[]? ReadSecret()
    {
        if (m_Credentials == null)
            return null;
        try
        {
            return m_Credentials.TryGet(SecretKey, out byte[] value) ? value : null;
        }
        catch (CredentialStoreException e)
        {
            Loger.Instance.Error("the protected store cannot be read, automatic login needs a new login: " + e.Message);
            SecretsDamaged = true;
            MoveSecretsAside();
            return null;
        }
    }

    // A store that cannot be read is set aside (with its key) now, so the next start begins afresh.
    private void MoveSecretsAside()
    {
        try
        {
            m_Credentials!.Remove(SecretKey);
        }
        catch (CredentialStoreException e)
        {
            Loger.Instance.Error("the damaged protected store cannot be set aside: " + e.Message);
        }
    }

    private void WriteSecret()
    {
        if (m_Credentials == null)
        {
            // Without a protected store the digest lives for this run only; it is never written in the clear.
            Loger.Instance.Error("no protected credential store on this platform: the automatic-login digest is not kept");
            m_SecretDirty = false;
            return;
        }
        try
        {
            if (m_Secret == null)
                m_Credentials.Remove(SecretKey);
            else
                m_Credentials.Set(SecretKey, m_Secret);
            m_SecretDirty = false;
        }
        catch (CredentialStoreException e)
        {
            Loger.Instance.Error("the protected store cannot be written, the automatic-login digest is kept in memory: " + e.Message);
        }
    }

    private static ReadOnlySpan<byte> Bytes(COctets o) => o.AsSpan();

    private static string Utf8(COctets o) => o.CloneToString();

    private static COctetsStream Stream(byte[] payload) => new(payload);

    private static ReadOnlySpan<byte> Payload(COctetsStream s) => s.AsSpan();
}
