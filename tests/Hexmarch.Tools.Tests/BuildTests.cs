/*
 * Checks the asset builder from outside, by the files it leaves in a temporary folder and by the
 * exit codes of its command line.
 */
using Hexmarch.AssetBuilder;

namespace Hexmarch.Tools.Tests;

public sealed class BuildTests
{
    [Fact]
    public void Two_runs_write_the_same_bytes()
    {
        using var a = new BuiltAssets();
        using var b = new BuiltAssets();
        var files = Directory.GetFiles(a.Dir, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(a.Dir, f)).Order(StringComparer.Ordinal).ToList();
        // The exact count, 25, fails when the build gains or loses a file, which comparing two
        // equal runs could not show.
        Assert.Equal(3 * 2 + 19, files.Count);
        Assert.Equal(files, Directory.GetFiles(b.Dir, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(b.Dir, f)).Order(StringComparer.Ordinal));
        foreach (var f in files)
        {
            Assert.True(File.ReadAllBytes(Path.Combine(a.Dir, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(b.Dir, f))), $"{f} differs between runs");
        }
    }

    [Fact]
    public void Unchanged_output_keeps_its_time_stamp()
    {
        using var a = new BuiltAssets();
        var path = Path.Combine(a.Dir, "UI_Atlas.png");
        var old = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // A stamp far in the past makes a rewrite visible, since writing the file again would move
        // it to the present.
        File.SetLastWriteTimeUtc(path, old);
        AssetBuild.Build(a.Dir, null, TextWriter.Null);
        Assert.Equal(old, File.GetLastWriteTimeUtc(path));
    }

    [Fact]
    public void Command_line_without_an_output_folder_is_refused()
    {
        // Exit code 2 answers no arguments, an option without its value and an unknown option
        // alike.
        Assert.Equal(2, AssetBuild.Run(Array.Empty<string>()));
        Assert.Equal(2, AssetBuild.Run(new[] { "--out" }));
        Assert.Equal(2, AssetBuild.Run(new[] { "--bogus", "x" }));
    }
}
