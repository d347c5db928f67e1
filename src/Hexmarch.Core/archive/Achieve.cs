namespace Game.Archives;

/// <summary>Progress of one achievement.</summary>
public sealed class Achieve
{
    public int Entry;
    public int Progress;

    /// <summary>The reward was collected.</summary>
    public bool Received;

    public Achieve(int entry)
    {
        Entry = entry;
    }
}
