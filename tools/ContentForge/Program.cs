namespace Brandtune.ContentForge;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("The content tool is not built yet.");
        return 1;
    }
}
