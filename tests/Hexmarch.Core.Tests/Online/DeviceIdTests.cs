/*
 * Checks how DeviceId.Get picks an identifier from an override, a list of machine-id paths and a
 * data folder, using real files. The constructor makes a temporary folder under a new random name
 * and Dispose deletes it with its contents. Since xunit builds a new instance for each test case,
 * an id kept in one case cannot turn up in another.
 */
using Game.Online;
using Xunit;

namespace Hexmarch.Core.Tests.Online;

/// <summary>Where the device's identifier for the backend log-in comes from, and that it always makes a custom id the backend takes.</summary>
public sealed class DeviceIdTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hexmarch-device-" + Guid.NewGuid().ToString("N"));

    public DeviceIdTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    private string MachineFile(string text)
    {
        string path = Path.Combine(_dir, "machine-id");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void The_override_comes_first_then_the_machine_id_without_its_line_end()
    {
        string machine = MachineFile("4c4c4544004e3510805ac4c04f4e4d32\n");
        // The three hyphens are dropped from the override: "player-2-device-99" becomes
        // "player2device99".
        Assert.Equal("player2device99", DeviceId.Get("player-2-device-99", [machine], _dir));
        Assert.Equal("4c4c4544004e3510805ac4c04f4e4d32", DeviceId.Get(null, [Path.Combine(_dir, "missing"), machine], _dir));
        // An override too short to tell devices apart is not used.
        Assert.Equal("4c4c4544004e3510805ac4c04f4e4d32", DeviceId.Get("ab", [machine], _dir));
        // The data folder gets its own id file only when a random id had to be made.
        Assert.False(File.Exists(Path.Combine(_dir, DeviceId.FILE)));
    }

    [Fact]
    public void Without_a_machine_id_a_random_id_is_made_once_and_kept_in_the_data_folder()
    {
        // A file holding just a line end counts as having no id.
        string empty = MachineFile("\n");
        string first = DeviceId.Get(null, [empty, Path.Combine(_dir, "missing")], _dir);
        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, File.ReadAllText(Path.Combine(_dir, DeviceId.FILE)));
        Assert.Equal(first, DeviceId.Get(null, [empty], _dir));
        // This folder holds no kept id, and nothing here has created it, so Get must manage
        // without it existing.
        Assert.NotEqual(first, DeviceId.Get(null, [], Path.Combine(_dir, "other")));
    }

    [Theory]
    [InlineData("4c4c4544004e3510805ac4c04f4e4d32")]
    [InlineData("a1b2c3d4e")]
    public void Every_device_id_makes_a_custom_id_the_backend_takes(string machineId)
    {
        string id = DeviceId.Get(null, [MachineFile(machineId)], _dir);
        Assert.True(BackendLimits.IsValidCustomId(id + BackendNetwork.CUSTOM_ID_SUFFIX), id);
    }
}
