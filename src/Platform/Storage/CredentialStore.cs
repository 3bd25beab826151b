using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace GamePlatform.Storage;

/// <summary>
/// A few named secrets of one user (a password digest, a token), kept in one file encrypted with
/// AES-GCM under a random key made once per install. The key lives in its own file, which the
/// caller places apart from the game data, so a copy of the data folder reveals nothing. On Unix
/// both files are owner-only (0600) in owner-only folders (0700).
/// </summary>
/// <remarks>
/// A store that cannot be read back (tampered, truncated, or its key lost) is never overwritten in
/// place: reads report it with <see cref="CredentialStoreException"/>, and the next write moves the
/// damaged file aside before it starts a fresh one.
/// </remarks>
public sealed class CredentialStore
{
    private const int KeySize = 32;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private const byte FormatVersion = 1;
    private static readonly byte[] Magic = "HTCS"u8.ToArray();
    private const int HeaderSize = 4 + 1 + NonceSize + TagSize;

    /// <summary>Bigger files are not ours: a handful of short secrets never comes near this.</summary>
    public const int MaxFileBytes = 1 << 20;
    public const int MaxNameBytes = 256;

    private readonly object _gate = new();

    public CredentialStore(string storeFile, string keyFile)
    {
        ArgumentException.ThrowIfNullOrEmpty(storeFile);
        ArgumentException.ThrowIfNullOrEmpty(keyFile);
        StoreFile = Path.GetFullPath(storeFile);
        KeyFile = Path.GetFullPath(keyFile);
        if (string.Equals(StoreFile, KeyFile, StringComparison.Ordinal))
            throw new ArgumentException("the key must not share the store's file", nameof(keyFile));
    }

    public string StoreFile { get; }
    public string KeyFile { get; }

    /// <summary>The secret stored under <paramref name="name"/>; false when there is none.</summary>
    /// <exception cref="CredentialStoreException">the store exists but cannot be read or decrypted.</exception>
    public bool TryGet(string name, out byte[] value)
    {
        CheckName(name);
        lock (_gate)
        {
            var entries = ReadEntries();
            if (entries != null && entries.TryGetValue(name, out var v))
            {
                value = v;
                return true;
            }
            value = [];
            return false;
        }
    }

    /// <summary>Stores or replaces one secret and writes the store at once (temporary file, then rename).</summary>
    public void Set(string name, ReadOnlySpan<byte> value)
    {
        CheckName(name);
        byte[] copy = value.ToArray();
        lock (_gate)
        {
            Guarded(() =>
            {
                var entries = ReadForUpdate();
                entries[name] = copy;
                Write(entries);
                return true;
            });
        }
    }

    /// <summary>Removes one secret; true when it was there.</summary>
    public bool Remove(string name)
    {
        CheckName(name);
        lock (_gate)
        {
            return Guarded(() =>
            {
                if (!File.Exists(StoreFile))
                    return false;
                var entries = ReadForUpdate();
                if (!entries.Remove(name))
                    return false;
                Write(entries);
                return true;
            });
        }
    }

    /// <summary>Every failure of a write reaches the caller as one exception type.</summary>
    private bool Guarded(Func<bool> write)
    {
        try
        {
            return write();
        }
        catch (IOException e)
        {
            throw new CredentialStoreException($"the credential store {StoreFile} cannot be written: {e.Message}", e);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new CredentialStoreException($"the credential store {StoreFile} cannot be written: {e.Message}", e);
        }
    }

    private static void CheckName(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (Encoding.UTF8.GetByteCount(name) > MaxNameBytes)
            throw new ArgumentException($"a secret's name is at most {MaxNameBytes} bytes", nameof(name));
    }

    /// <summary>The current entries, or an empty set after moving an unreadable store aside.</summary>
    private SortedDictionary<string, byte[]> ReadForUpdate()
    {
        try
        {
            return ReadEntries() ?? new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        }
        catch (CredentialStoreException)
        {
            // The key that failed to open the store is not trusted either: both go aside together,
            // so a fresh random key starts the new store and the old pair can still be examined.
            MoveAside(StoreFile);
            MoveAside(KeyFile);
            return new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        }
    }

    private SortedDictionary<string, byte[]>? ReadEntries()
    {
        byte[] data;
        try
        {
            var info = new FileInfo(StoreFile);
            if (!info.Exists)
                return null;
            if (info.Length > MaxFileBytes)
                throw new CredentialStoreException($"the credential store {StoreFile} is {info.Length} bytes, more than a store can be");
            data = File.ReadAllBytes(StoreFile);
        }
        catch (IOException e)
        {
            throw new CredentialStoreException($"the credential store {StoreFile} cannot be read: {e.Message}", e);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new CredentialStoreException($"the credential store {StoreFile} cannot be read: {e.Message}", e);
        }

        if (data.Length < HeaderSize || !data.AsSpan(0, 4).SequenceEqual(Magic))
            throw new CredentialStoreException($"the credential store {StoreFile} is not a store file");
        if (data[4] != FormatVersion)
            throw new CredentialStoreException($"the credential store {StoreFile} has format {data[4]}, expected {FormatVersion}");

        byte[]? key = ReadKey();
        if (key == null)
            throw new CredentialStoreException($"the key of the credential store {StoreFile} is missing ({KeyFile})");

        var nonce = data.AsSpan(5, NonceSize);
        var tag = data.AsSpan(5 + NonceSize, TagSize);
        var cipher = data.AsSpan(HeaderSize);
        byte[] plain = new byte[cipher.Length];
        try
        {
            using var aes = new AesGcm(key, TagSize);
            aes.Decrypt(nonce, cipher, tag, plain, data.AsSpan(0, 5));
        }
        catch (CryptographicException e)
        {
            throw new CredentialStoreException($"the credential store {StoreFile} does not decrypt with its key (damaged or from another install)", e);
        }
        finally
        {
            CryptographicOperations.ZeroMemory(key);
        }
        try
        {
            return Decode(plain);
        }
        finally
        {
            CryptographicOperations.ZeroMemory(plain);
        }
    }

    private SortedDictionary<string, byte[]> Decode(ReadOnlySpan<byte> plain)
    {
        var entries = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        int pos = 0;
        int count = ReadInt(plain, ref pos);
        if (count < 0 || count > plain.Length)
            throw Damaged("entry count");
        for (int i = 0; i < count; i++)
        {
            int nameLen = ReadInt(plain, ref pos);
            if (nameLen <= 0 || nameLen > MaxNameBytes || nameLen > plain.Length - pos)
                throw Damaged("name length");
            string name = Encoding.UTF8.GetString(plain.Slice(pos, nameLen));
            pos += nameLen;
            int valueLen = ReadInt(plain, ref pos);
            if (valueLen < 0 || valueLen > plain.Length - pos)
                throw Damaged("value length");
            entries[name] = plain.Slice(pos, valueLen).ToArray();
            pos += valueLen;
        }
        if (pos != plain.Length)
            throw Damaged("trailing bytes");
        return entries;
    }

    private int ReadInt(ReadOnlySpan<byte> plain, ref int pos)
    {
        if (plain.Length - pos < 4)
            throw Damaged("truncated entry");
        int v = BinaryPrimitives.ReadInt32LittleEndian(plain.Slice(pos, 4));
        pos += 4;
        return v;
    }

    private CredentialStoreException Damaged(string what) =>
        new($"the credential store {StoreFile} is damaged ({what})");

    private void Write(SortedDictionary<string, byte[]> entries)
    {
        int size = 4;
        foreach (var (name, value) in entries)
            size += 8 + Encoding.UTF8.GetByteCount(name) + value.Length;
        byte[] plain = new byte[size];
        int pos = 0;
        BinaryPrimitives.WriteInt32LittleEndian(plain.AsSpan(pos), entries.Count);
        pos += 4;
        foreach (var (name, value) in entries)
        {
            int n = Encoding.UTF8.GetBytes(name, plain.AsSpan(pos + 4));
            BinaryPrimitives.WriteInt32LittleEndian(plain.AsSpan(pos), n);
            pos += 4 + n;
            BinaryPrimitives.WriteInt32LittleEndian(plain.AsSpan(pos), value.Length);
            pos += 4;
            value.CopyTo(plain.AsSpan(pos));
            pos += value.Length;
        }

        byte[] file = new byte[HeaderSize + plain.Length];
        Magic.CopyTo(file, 0);
        file[4] = FormatVersion;
        RandomNumberGenerator.Fill(file.AsSpan(5, NonceSize));
        byte[] key;
        try
        {
            key = ReadKey() ?? CreateKey();
        }
        catch (CredentialStoreException)
        {
            // The old key is unusable (and the store it opened was moved aside already): start anew.
            key = CreateKey();
        }
        try
        {
            using var aes = new AesGcm(key, TagSize);
            aes.Encrypt(file.AsSpan(5, NonceSize), plain, file.AsSpan(HeaderSize), file.AsSpan(5 + NonceSize, TagSize), file.AsSpan(0, 5));
        }
        finally
        {
            CryptographicOperations.ZeroMemory(key);
            CryptographicOperations.ZeroMemory(plain);
        }
        WriteOwnerOnly(StoreFile, file, replace: true);
    }

    /// <summary>The install key, or null when there is none yet. A key file of the wrong size is damage.</summary>
    private byte[]? ReadKey()
    {
        try
        {
            var info = new FileInfo(KeyFile);
            if (!info.Exists)
                return null;
            if (info.Length != KeySize)
                throw new CredentialStoreException($"the credential key {KeyFile} is damaged ({info.Length} bytes)");
            TightenMode(KeyFile);
            return File.ReadAllBytes(KeyFile);
        }
        catch (IOException e)
        {
            throw new CredentialStoreException($"the credential key {KeyFile} cannot be read: {e.Message}", e);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new CredentialStoreException($"the credential key {KeyFile} cannot be read: {e.Message}", e);
        }
    }

    private byte[] CreateKey()
    {
        byte[] key = RandomNumberGenerator.GetBytes(KeySize);
        // A damaged key file is kept aside: it may still open a store someone wants to recover.
        if (File.Exists(KeyFile))
            MoveAside(KeyFile);
        WriteOwnerOnly(KeyFile, key, replace: false);
        // Another process may have won the race: use whatever key is on disk now.
        return ReadKey() ?? throw new CredentialStoreException($"the credential key {KeyFile} vanished after it was written");
    }

    private static void WriteOwnerOnly(string path, byte[] bytes, bool replace)
    {
        string dir = Path.GetDirectoryName(path)!;
        CreateOwnerOnlyDirectory(dir);
        string temp = path + "." + Environment.ProcessId + "." + Guid.NewGuid().ToString("N") + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using (var fs = new FileStream(temp, options))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (replace)
            {
                File.Move(temp, path, overwrite: true);
            }
            else
            {
                try
                {
                    File.Move(temp, path, overwrite: false);
                }
                catch (IOException) when (File.Exists(path))
                {
                    // Lost the race to another writer of the same key: theirs stands.
                }
            }
        }
        finally
        {
            if (File.Exists(temp))
                File.Delete(temp);
        }
    }

    private static void CreateOwnerOnlyDirectory(string dir)
    {
        if (Directory.Exists(dir))
            return;
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(dir);
        else
            Directory.CreateDirectory(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>A key readable by others is made owner-only before it is used.</summary>
    private static void TightenMode(string path)
    {
        if (OperatingSystem.IsWindows())
            return;
        var mode = File.GetUnixFileMode(path);
        const UnixFileMode others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
        if ((mode & others) != 0)
            File.SetUnixFileMode(path, mode & ~others);
    }

    private static void MoveAside(string path)
    {
        if (!File.Exists(path))
            return;
        string aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", System.Globalization.CultureInfo.InvariantCulture);
        File.Move(path, aside, overwrite: false);
    }
}
