namespace Game.Battle;

/// <summary>The director of ordinary maps: it does nothing.</summary>
public class Director : IDirector
{
    public virtual void Ready()
    {
    }

    public virtual void Action(int round)
    {
    }
}
