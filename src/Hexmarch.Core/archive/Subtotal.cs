namespace Game.Archives;

/// <summary>Ladder statistics of one map.</summary>
public sealed class Subtotal
{
    public int HighestScore;

    /// <summary>Most seats in a won battle.</summary>
    public int HighestNumber;

    /// <summary>Best grade won; never above <see cref="GameConstant.MAX_GRADE"/> after a check.</summary>
    public int HighestGrade;

    public int TotalWins;
    public int TotalTurns;
    public int TotalScore;
    public int TotalCoins;
}
