namespace Hexmarch.AssetBuilder;

internal static class OutputFile
{
    /// <summary>
    /// Writes only when the bytes differ, so an unchanged asset keeps its time stamp and the game's
    /// copy step has nothing to do.
    /// </summary>
    public static void WriteIfChanged(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        if (File.Exists(path))
        {
            var old = File.ReadAllBytes(path);
            if (old.AsSpan().SequenceEqual(bytes))
            {
                return;
            }
        }
        File.WriteAllBytes(path, bytes);
    }
}
