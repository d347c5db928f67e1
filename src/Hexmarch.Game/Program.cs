namespace Game;

/// <summary>Entry point of the desktop game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Hexmarch: the desktop window is not built yet; run the headless tool instead.");
        return 0;
    }
}
