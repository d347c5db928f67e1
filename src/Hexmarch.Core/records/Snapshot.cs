namespace Game.Battle;

/// <summary>Standings of every participant at a round change, in participant order.</summary>
public sealed class Snapshot
{
    public readonly int[] Score;
    public readonly int[] Power;
    public readonly int[] Tiles;

    public Snapshot(int count)
    {
        Score = new int[count];
        Power = new int[count];
        Tiles = new int[count];
    }

    public void Append(int index, int score, int power, int tiles)
    {
        Score[index] = score;
        Power[index] = power;
        Tiles[index] = tiles;
    }
}
