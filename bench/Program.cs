namespace Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("usage: bench <engine|ui|battle>");
        return args.Length == 0 ? 1 : 0;
    }
}
