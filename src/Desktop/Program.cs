namespace Brandtune.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("brandtune 0.1.0");
        return 0;
    }
}
