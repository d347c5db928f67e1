/*
 * Checks how the data folder is chosen from three environment variables: the override is used as
 * it stands, otherwise "hexmarch" is added to the XDG folder or to .local/share under the home
 * folder. An empty override counts as none, and a relative XDG path is passed over.
 */
using Game.Archives;
using Xunit;

namespace Hexmarch.Core.Tests.Archives;

[Collection(ProcessWideCollection.NAME)]
public class ArchiveSettingsTests
{
    [Theory]
    [InlineData("/data/hexmarch-test", "/xdg", "/home/ann", "/data/hexmarch-test")]
    [InlineData(null, "/xdg", "/home/ann", "/xdg/hexmarch")]
    [InlineData("", "/xdg", "/home/ann", "/xdg/hexmarch")]
    [InlineData(null, "relative/xdg", "/home/ann", "/home/ann/.local/share/hexmarch")]
    [InlineData(null, null, "/home/ann", "/home/ann/.local/share/hexmarch")]
    public void The_data_folder_follows_the_override_then_the_xdg_rules(string? overridden, string? xdg, string home, string expected)
    {
        // These variables belong to the whole process, so the finally block puts them back even
        // when the assertion fails.
        string?[] saved = [Get("HEXMARCH_DATA_DIR"), Get("XDG_DATA_HOME"), Get("HOME")];
        try
        {
            Environment.SetEnvironmentVariable("HEXMARCH_DATA_DIR", overridden);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            Environment.SetEnvironmentVariable("HOME", home);

            Assert.Equal(expected, ArchiveSettings.DataFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable("HEXMARCH_DATA_DIR", saved[0]);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved[1]);
            Environment.SetEnvironmentVariable("HOME", saved[2]);
        }
    }

    private static string? Get(string name) => Environment.GetEnvironmentVariable(name);
}
