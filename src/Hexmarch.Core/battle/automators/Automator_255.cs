namespace Game.Battle.Automators;

/// <summary>The idle level: never expands, never grows.</summary>
public sealed class Automator_255 : IAutomator
{
    public bool Expand() => false;

    public bool Growup() => false;
}
