namespace Hexmarch.TestSupport;

/// <summary>Where the repository and the built programs are, seen from a test's output folder.</summary>
public static class RepoPaths
{
    /// <summary>The folder holding Hexmarch.sln.</summary>
    public static string Root { get; } = FindRoot();

    /// <summary>The build configuration of the running tests (Release or Debug), which the programs they start were built with.</summary>
    public static string Configuration { get; } =
        AppContext.BaseDirectory.Replace('\\', '/').Contains("/bin/Debug/", StringComparison.Ordinal) ? "Debug" : "Release";

    /// <summary>The built assembly of a program under src/, e.g. Program("Hexmarch.Server", "Hexmarch.Server.dll").</summary>
    public static string Program(string project, string assembly) =>
        Path.Combine(Root, "src", project, "bin", Configuration, "net10.0", assembly);

    private static string FindRoot()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir != null)
        {
            if (File.Exists(Path.Combine(dir, "Hexmarch.sln")))
            {
                return dir;
            }
            dir = Path.GetDirectoryName(dir.TrimEnd(Path.DirectorySeparatorChar));
        }
        throw new InvalidOperationException("no Hexmarch.sln above " + AppContext.BaseDirectory);
    }
}
