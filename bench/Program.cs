namespace Bench;

/// <summary>Benchmarks: each prints "METRIC name value unit" lines.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string which = args.Length > 0 ? args[0] : "";
        switch (which)
        {
            case "engine":
                EngineBench.Run();
                PhysicsBench.Run();
                RenderBench.Run();
                return 0;
            case "ui":
                UiBench.Run();
                return 0;
            case "battle":
                BattleBench.Run();
                return 0;
            default:
                Console.WriteLine("usage: bench <engine|ui|battle>");
                return 1;
        }
    }
}
