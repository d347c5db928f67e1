namespace Game.Platform;

/// <summary>One font face: its file and its index inside the file (above 0 only in collections, .ttc).</summary>
public readonly record struct FontFace(string Path, int Index);
