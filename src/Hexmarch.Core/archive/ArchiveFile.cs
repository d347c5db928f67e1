using System.Security.Cryptography;
using System.Text;

namespace Game.Archives;

/// <summary>
/// One file of the encrypted store. Layout: magic "HXAR", format byte, 16-byte salt, 12-byte
/// nonce, 16-byte tag, ciphertext. The text is sealed with AES-GCM under a key derived from the
/// store password and the file's salt; the header, the salt and the key name are authenticated
/// too, so a damaged file, one sealed with another password or one copied from another key all
/// fail to open and read as missing. Every write draws a new salt and nonce.
/// </summary>
internal sealed class ArchiveFile
{
    private const int SALT_SIZE = 16;
    private const int NONCE_SIZE = 12;
    private const int TAG_SIZE = 16;
    private const int KEY_SIZE = 32;

    // Separates keys of this store from any other use of the same password.
    private static readonly byte[] _kdfInfo = "hexmarch archive file v1"u8.ToArray();

    private static readonly byte[] _magic = "HXAR"u8.ToArray();
    private const byte FORMAT = 1;
    private static readonly int _headerSize = _magic.Length + 1;
    private static readonly int _prefixSize = _headerSize + SALT_SIZE + NONCE_SIZE + TAG_SIZE;

    private readonly byte[] _password;
    private readonly byte[] _name;

    internal ArchiveFile(string path, string name, string password)
    {
        FilePath = path;
        _name = Encoding.UTF8.GetBytes(name);
        _password = Encoding.UTF8.GetBytes(password);
    }

    internal string FilePath { get; }

    internal bool Exists => File.Exists(FilePath);

    /// <summary>
    /// The stored text: Missing when there is no file, Damaged when the file does not open (damaged,
    /// sealed with another password or for another key, or not a file of this store). Failures to
    /// read the file at all (permissions, a folder in its place) throw.
    /// </summary>
    internal ArchiveRead Read(out string? text)
    {
        text = null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(FilePath);
        }
        catch (FileNotFoundException)
        {
            return ArchiveRead.Missing;
        }
        catch (DirectoryNotFoundException)
        {
            return ArchiveRead.Missing;
        }

        if (data.Length < _prefixSize || !data.AsSpan(0, _magic.Length).SequenceEqual(_magic) || data[_magic.Length] != FORMAT)
        {
            return ArchiveRead.Damaged;
        }

        byte[] salt = data.AsSpan(_headerSize, SALT_SIZE).ToArray();
        ReadOnlySpan<byte> nonce = data.AsSpan(_headerSize + SALT_SIZE, NONCE_SIZE);
        ReadOnlySpan<byte> tag = data.AsSpan(_headerSize + SALT_SIZE + NONCE_SIZE, TAG_SIZE);
        ReadOnlySpan<byte> cipher = data.AsSpan(_prefixSize);
        byte[] key = Derive(salt);
        byte[] plain = new byte[cipher.Length];
        try
        {
            using var aes = new AesGcm(key, TAG_SIZE);
            aes.Decrypt(nonce, cipher, tag, plain, Associated(data.AsSpan(0, _headerSize + SALT_SIZE)));
        }
        catch (AuthenticationTagMismatchException)
        {
            return ArchiveRead.Damaged;
        }

        try
        {
            text = new UTF8Encoding(false, true).GetString(plain);
        }
        catch (DecoderFallbackException)
        {
            return ArchiveRead.Damaged;
        }

        return ArchiveRead.Found;
    }

    /// <summary>The file's bytes as they are, or null when it cannot be read.</summary>
    internal byte[]? RawBytes()
    {
        try
        {
            return File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Seals the text and replaces the file through a temporary file and a rename, so a process
    /// killed at any moment leaves the old file or the new one.
    /// </summary>
    internal void Write(string text)
    {
        byte[] salt = RandomNumberGenerator.GetBytes(SALT_SIZE);
        byte[] key = Derive(salt);
        byte[] plain = Encoding.UTF8.GetBytes(text);
        byte[] data = new byte[_prefixSize + plain.Length];
        _magic.CopyTo(data, 0);
        data[_magic.Length] = FORMAT;
        salt.CopyTo(data, _headerSize);
        Span<byte> nonce = data.AsSpan(_headerSize + SALT_SIZE, NONCE_SIZE);
        RandomNumberGenerator.Fill(nonce);
        using (var aes = new AesGcm(key, TAG_SIZE))
        {
            aes.Encrypt(
                nonce,
                plain,
                data.AsSpan(_prefixSize),
                data.AsSpan(_headerSize + SALT_SIZE + NONCE_SIZE, TAG_SIZE),
                Associated(data.AsSpan(0, _headerSize + SALT_SIZE)));
        }

        string folder = Path.GetDirectoryName(FilePath)!;
        Directory.CreateDirectory(folder);
        string prefix = "." + Path.GetFileName(FilePath) + ".";
        RemoveLeftovers(folder, prefix);
        string temp = Path.Combine(folder, prefix + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, FilePath, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    internal void Delete()
    {
        // File.Delete ignores a missing file but not a missing folder.
        if (File.Exists(FilePath))
        {
            File.Delete(FilePath);
        }
    }

    private byte[] Associated(ReadOnlySpan<byte> headerAndSalt)
    {
        byte[] associated = new byte[headerAndSalt.Length + _name.Length];
        headerAndSalt.CopyTo(associated);
        _name.CopyTo(associated, headerAndSalt.Length);
        return associated;
    }

    /// <summary>
    /// The file's key from the password and the file's salt. The password ships with the build,
    /// so a slow password hash would guard nothing; HKDF gives every file its own key cheaply.
    /// </summary>
    private byte[] Derive(byte[] salt) => HKDF.DeriveKey(HashAlgorithmName.SHA256, _password, KEY_SIZE, salt, _kdfInfo);

    /// <summary>Temporary files of this key left behind by a run that was killed while writing.</summary>
    private static void RemoveLeftovers(string folder, string prefix)
    {
        foreach (string leftover in Directory.EnumerateFiles(folder, prefix + "*.tmp"))
        {
            TryDelete(leftover);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
