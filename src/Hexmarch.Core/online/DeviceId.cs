using System.Security.Cryptography;
using Game.Archives;
using Game.Services;

namespace Game.Online;

/// <summary>
/// The device's identifier for the backend log-in: $HEXMARCH_DEVICE_ID when set (several players
/// on one machine, as in tests), else the machine id on Linux, else a random id made once and
/// kept in the player's data folder. Letters and digits only, so the custom id built from it is
/// always one the backend takes.
/// </summary>
public static class DeviceId
{
    public const string VARIABLE = "HEXMARCH_DEVICE_ID";
    public const string FILE = "device-id";

    private static readonly string[] _machineIdFiles = ["/etc/machine-id", "/var/lib/dbus/machine-id"];

    /// <summary>The identifier of this device (see the class summary).</summary>
    public static string Get() => Get(Environment.GetEnvironmentVariable(VARIABLE), _machineIdFiles, Archive.DataFolder());

    /// <summary>The identifier from an override, the first readable machine-id file, or the id kept in <paramref name="dataFolder"/>.</summary>
    public static string Get(string? overrideId, IReadOnlyList<string> machineIdFiles, string dataFolder)
    {
        string? given = Clean(overrideId);
        if (given != null)
        {
            return given;
        }
        foreach (string file in machineIdFiles)
        {
            string? id = Clean(TryRead(file));
            if (id != null)
            {
                return id;
            }
        }
        string kept = Path.Combine(dataFolder, FILE);
        string? old = Clean(TryRead(kept));
        if (old != null)
        {
            return old;
        }
        string made = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        try
        {
            Directory.CreateDirectory(dataFolder);
            AtomicFile.WriteAllText(kept, made);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not kept: this run still logs in, the next one makes a new account.
            Log.Warning("Backend: the device id could not be kept in " + kept + ": " + e.Message);
        }
        return made;
    }

    /// <summary>The letters and digits of a text, when there are enough of them to tell devices apart.</summary>
    private static string? Clean(string? text)
    {
        if (text == null)
        {
            return null;
        }
        string id = new(text.Where(char.IsAsciiLetterOrDigit).ToArray());
        return id.Length >= 8 && id.Length + BackendNetwork.CUSTOM_ID_SUFFIX.Length <= BackendLimits.MAX_CUSTOM_ID
            && id.Length + BackendNetwork.CUSTOM_ID_SUFFIX.Length >= BackendLimits.MIN_CUSTOM_ID ? id : null;
    }

    private static string? TryRead(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
