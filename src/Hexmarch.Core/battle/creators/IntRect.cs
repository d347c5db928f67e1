namespace Game.Battle.Creators;

/// <summary>An integer rectangle; lower edges inside, upper edges outside, negative sizes allowed.</summary>
public readonly record struct IntRect(int X, int Y, int Width, int Height)
{
    public bool Contains(int px, int py) =>
        Math.Min(X, X + Width) <= px && px < Math.Max(X, X + Width)
        && Math.Min(Y, Y + Height) <= py && py < Math.Max(Y, Y + Height);
}
