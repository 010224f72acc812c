namespace Brandtune.Backend;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("The level backend is not built yet.");
        return 1;
    }
}
