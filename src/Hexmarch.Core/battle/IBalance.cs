namespace Game.Battle;

/// <summary>The judge: decides eliminations and the outcome, and settles the rewards.</summary>
public interface IBalance
{
    /// <summary>1 = victory for the local alliance, −1 = defeat, 0 = the battle goes on.</summary>
    int Judge();

    void Settle(bool winOrLose);
}
