namespace Hexmarch.Cli;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("hexmarch");
        return 0;
    }
}
