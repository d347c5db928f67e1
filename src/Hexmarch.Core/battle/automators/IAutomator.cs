namespace Game.Battle.Automators;

/// <summary>A computer level. Each call makes at most one move of the seat to move.</summary>
public interface IAutomator
{
    /// <summary>Makes at most one expansion; true if it made one.</summary>
    bool Expand();

    /// <summary>Makes at most one growth; true if it made one.</summary>
    bool Growup();

    /// <summary>
    /// Told when the core ends the seat's step although the level would still move (the move
    /// limit of a step): whatever the level keeps for the step is dropped.
    /// </summary>
    void StepEnded()
    {
    }
}
