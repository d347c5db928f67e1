namespace Game.Battle;

/// <summary>A module that changes the board by script as the rounds pass.</summary>
public interface IDirector
{
    /// <summary>Called once after the board is built.</summary>
    void Ready();

    /// <summary>Called for round 1 during the set-up and again whenever a new round begins.</summary>
    void Action(int round);
}
