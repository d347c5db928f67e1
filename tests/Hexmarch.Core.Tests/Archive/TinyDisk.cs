/*
 * Gives tests a real file system that can run out of space or refuse writes, by running the mount
 * and umount commands. The constructor mounts over a new folder, Fill and Free work as a pair
 * through one file in it, and Dispose unmounts before it deletes the folder. Each command goes
 * through Run, which turns a non-zero exit code into an exception.
 */
using System.Diagnostics;
using System.Globalization;

namespace Hexmarch.Core.Tests.Archives;

/// <summary>A tmpfs of a few kilobytes mounted on a fresh folder, to be filled up or made read-only; unmounted on dispose.</summary>
internal sealed class TinyDisk : IDisposable
{
    internal TinyDisk(int kilobytes)
    {
        Folder = Path.Combine(Path.GetTempPath(), "hexmarch-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Mount("-t", "tmpfs", "-o", "size=" + kilobytes.ToString(CultureInfo.InvariantCulture) + "k", "tmpfs", Folder);
    }

    internal string Folder { get; }

    internal void ReadOnly(bool readOnly) => Mount("-o", readOnly ? "remount,ro" : "remount,rw", Folder);

    /// <summary>Fills the disk to the last byte with one file, which <see cref="Free"/> removes.</summary>
    internal void Fill()
    {
        using var filler = new FileStream(Path.Combine(Folder, "filler"), FileMode.Create);
        byte[] block = new byte[4096];
        try
        {
            // The only way out is the IOException a write or flush throws once no space is left.
            while (true)
            {
                filler.Write(block);
                filler.Flush();
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    internal void Free() => File.Delete(Path.Combine(Folder, "filler"));

    public void Dispose()
    {
        Run("umount", Folder);
        // The non-recursive delete relies on the unmount above: files written to the tmpfs vanish
        // with it and leave the folder empty.
        Directory.Delete(Folder);
    }

    private static void Mount(params string[] args) => Run("mount", args);

    private static void Run(string command, params string[] args)
    {
        var start = new ProcessStartInfo(command) { RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        using Process p = Process.Start(start)!;
        // Read to the end before waiting, or a command that fills the error pipe would block while
        // this side waits for its exit.
        string error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException(command + " " + string.Join(" ", args) + " failed: " + error);
        }
    }
}
