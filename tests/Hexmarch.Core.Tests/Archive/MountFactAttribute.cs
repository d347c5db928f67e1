using Xunit;

namespace Hexmarch.Core.Tests.Archives;

/// <summary>
/// A test that mounts a tiny file system of its own (a full or read-only disk): it runs only as
/// root where mount exists, and is reported as skipped, with the reason, everywhere else.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class MountFactAttribute : FactAttribute
{
    public MountFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess)
        {
            Skip = "needs root on Linux to mount a tiny tmpfs; run the tests as root to cover a full or read-only disk";
        }
        else if (!File.Exists("/usr/bin/mount") && !File.Exists("/bin/mount"))
        {
            Skip = "needs the mount command to make a tiny tmpfs";
        }
    }
}
