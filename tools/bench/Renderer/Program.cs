#if RENDERER_BENCH
namespace Brandtune.Bench.Renderer;

public static class Program
{
    public static int Main(string[] args) => 0;
}
#endif
