namespace Game.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine(GameInfo.TITLE + " " + string.Join(' ', args));
        return 0;
    }
}
