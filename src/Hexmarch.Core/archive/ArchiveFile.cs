using System.Security.Cryptography;
using System.Text;

namespace Game.Archives;

/// <summary>
/// One file of the encrypted store. Layout: magic "HXAR", format byte, 16-byte salt, 12-byte
/// nonce, 16-byte tag, ciphertext. The text is sealed with AES-GCM under a key derived from the
/// store password and the file's salt; the header, the salt and the key name are authenticated
/// too, so a damaged file, one sealed with another password or one copied from another key all
/// fail to open and read as missing.
/// </summary>
internal sealed class ArchiveFile
{
    private const int SALT_SIZE = 16;
    private const int NONCE_SIZE = 12;
    private const int TAG_SIZE = 16;
    private const int KEY_SIZE = 32;

    // The password ships with the build, so the iteration count protects nothing secret; the
    // derivation exists to give every file its own key. The count keeps the first read of a file
    // cheap while staying a proper password-based derivation.
    private const int KDF_ITERATIONS = 100_000;

    private static readonly byte[] MAGIC = "HXAR"u8.ToArray();
    private const byte FORMAT = 1;
    private static readonly int HEADER_SIZE = MAGIC.Length + 1;
    private static readonly int PREFIX_SIZE = HEADER_SIZE + SALT_SIZE + NONCE_SIZE + TAG_SIZE;

    private readonly string _password;
    private readonly byte[] _name;

    // Salt and key of the last successful read or write; writes keep the file's salt so a key is
    // derived once per file and run, with a fresh nonce for every write.
    private byte[]? _salt;
    private byte[]? _key;

    internal ArchiveFile(string path, string name, string password)
    {
        FilePath = path;
        _name = Encoding.UTF8.GetBytes(name);
        _password = password;
    }

    internal string FilePath { get; }

    internal bool Exists => File.Exists(FilePath);

    /// <summary>The stored text, or null when the file is missing or does not open.</summary>
    internal string? Read()
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(FilePath);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }

        if (data.Length < PREFIX_SIZE || !data.AsSpan(0, MAGIC.Length).SequenceEqual(MAGIC) || data[MAGIC.Length] != FORMAT)
        {
            return null;
        }

        byte[] salt = data.AsSpan(HEADER_SIZE, SALT_SIZE).ToArray();
        ReadOnlySpan<byte> nonce = data.AsSpan(HEADER_SIZE + SALT_SIZE, NONCE_SIZE);
        ReadOnlySpan<byte> tag = data.AsSpan(HEADER_SIZE + SALT_SIZE + NONCE_SIZE, TAG_SIZE);
        ReadOnlySpan<byte> cipher = data.AsSpan(PREFIX_SIZE);
        byte[] key = KeyFor(salt);
        byte[] plain = new byte[cipher.Length];
        try
        {
            using var aes = new AesGcm(key, TAG_SIZE);
            aes.Decrypt(nonce, cipher, tag, plain, Associated(data.AsSpan(0, HEADER_SIZE + SALT_SIZE)));
        }
        catch (AuthenticationTagMismatchException)
        {
            return null;
        }

        string text;
        try
        {
            text = new UTF8Encoding(false, true).GetString(plain);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }

        _salt = salt;
        _key = key;
        return text;
    }

    /// <summary>
    /// Seals the text and replaces the file through a temporary file and a rename, so a process
    /// killed at any moment leaves the old file or the new one.
    /// </summary>
    internal void Write(string text)
    {
        if (_salt == null || _key == null)
        {
            _salt = RandomNumberGenerator.GetBytes(SALT_SIZE);
            _key = Derive(_salt);
        }

        byte[] plain = Encoding.UTF8.GetBytes(text);
        byte[] data = new byte[PREFIX_SIZE + plain.Length];
        MAGIC.CopyTo(data, 0);
        data[MAGIC.Length] = FORMAT;
        _salt.CopyTo(data, HEADER_SIZE);
        Span<byte> nonce = data.AsSpan(HEADER_SIZE + SALT_SIZE, NONCE_SIZE);
        RandomNumberGenerator.Fill(nonce);
        using (var aes = new AesGcm(_key, TAG_SIZE))
        {
            aes.Encrypt(
                nonce,
                plain,
                data.AsSpan(PREFIX_SIZE),
                data.AsSpan(HEADER_SIZE + SALT_SIZE + NONCE_SIZE, TAG_SIZE),
                Associated(data.AsSpan(0, HEADER_SIZE + SALT_SIZE)));
        }

        string folder = Path.GetDirectoryName(FilePath)!;
        Directory.CreateDirectory(folder);
        string temp = Path.Combine(folder, "." + Path.GetFileName(FilePath) + "." + Guid.NewGuid().ToString("N") + ".tmp");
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
        File.Delete(FilePath);
    }

    private byte[] Associated(ReadOnlySpan<byte> headerAndSalt)
    {
        byte[] associated = new byte[headerAndSalt.Length + _name.Length];
        headerAndSalt.CopyTo(associated);
        _name.CopyTo(associated, headerAndSalt.Length);
        return associated;
    }

    private byte[] KeyFor(byte[] salt)
    {
        if (_salt != null && _key != null && salt.AsSpan().SequenceEqual(_salt))
        {
            return _key;
        }

        return Derive(salt);
    }

    private byte[] Derive(byte[] salt) =>
        Rfc2898DeriveBytes.Pbkdf2(_password, salt, KDF_ITERATIONS, HashAlgorithmName.SHA256, KEY_SIZE);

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
