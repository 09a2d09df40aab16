namespace AssetGen;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("usage: AssetGen <output folder>");
        return args.Length == 0 ? 1 : 0;
    }
}
