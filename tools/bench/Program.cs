namespace Brandtune.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("No benchmark yet.");
        return 1;
    }
}
