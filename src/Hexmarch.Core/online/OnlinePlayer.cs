namespace Game.Online;

/// <summary>One seat of a room: its place, alliance, the network identity of whoever took it, style, name, tag and readiness.</summary>
public sealed class OnlinePlayer
{
    public byte Seat;

    /// <summary>Alliance mask: seats with equal masks fight on the same side.</summary>
    public uint Ally;

    /// <summary>The network identity of the seat's player; 0 for none (always 0 on a hot seat).</summary>
    public ulong ID;

    public int Style;
    public string Name = string.Empty;

    /// <summary>An <see cref="OnlinePlayerTag"/> value.</summary>
    public int Tag;

    public bool Ready;

    public override string ToString() => $"OnlinePlayer(seat {Seat}, ally {Ally}, {Name}, tag {Tag}, style {Style})";
}
