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
                ConsoleBench.Run();
                return 0;
            case "battle":
                // "battle headless" or "battle render" runs one half (for profiling); "battle play" draws the level
                // as a player meets it; "battle ab" measures each of the renderer's savings on and off.
                BattleBench.Run(args.Length > 1 ? args[1] : "");
                return 0;
            case "raster":
                // What the software rasterizer charges for an empty frame, a full-window quad and many small quads.
                RasterCostBench.Run();
                return 0;
            case "start":
                // The built game from launch to its first frame, and its memory on the home screen (scripts/play --build-only first).
                StartBench.Run();
                return 0;
            case "economy":
                // "economy [levels] [bare] [keys]": the earn-and-spend loop from a fresh start, level by level.
                EconomyBench.Run(args[1..]);
                return 0;
            case "soak":
                // "soak [levels] [--docs]": the pilot plays levels 1 to 200 of a new game headless.
                return SoakBench.Run(args[1..]);
            default:
                Console.WriteLine("usage: bench <engine|ui|battle [headless|render|play|ab]|raster|start|economy [levels] [bare] [keys]|soak [levels] [--docs]>");
                return 1;
        }
    }
}
