/*
 * Run builds a small world with a camera, an event system and the terminal, fills the log, then
 * steps the host by hand through warm-up and measured batches. Each batch times a busy stretch,
 * with one log line per frame, and then an idle one on the same open console. The smallest
 * per-frame average across batches is printed as a METRIC line. The log and the console access
 * state are static, so both are reset even when the run throws.
 */
using System.Diagnostics;
using System.Globalization;
using DebugConsole;
using Engine.Hosting;
using Engine.Logging;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Bench;

/// <summary>
/// The developer console open over a headless frame with a full log (512 lines): the frame's time with a new line
/// arriving every frame (the list rebuilt each time) and with the log standing still, and what each frame allocates.
/// Only the console is in the world, so the figures are its own cost.
/// </summary>
public static class ConsoleBench
{
    private const int WARMUP_FRAMES = 300;
    private const int BATCHES = 7;
    private const int BATCH_FRAMES = 300;

    public static void Run()
    {
        using var host = new HeadlessHost();
        try
        {
            ConsolePrefabs.Register(host.Resources);
            new Node("MainCamera", host.World.Root) { Tag = "MainCamera" }.AddComponent<Camera>();
            new Node("EventSystem", host.World.Root).AddComponent<EventSystem>();
            ConsoleAccess.StartDevMode();
            var terminal = Terminal.Initialize(host);
            for (int i = 0; i < 512; i++) Log.Info("[Bench] line=" + i.ToString(CultureInfo.InvariantCulture) + " of the full log (x, y) = 12.5");
            terminal.Show(true);
            int n = 0;
            void Line() => Log.Info("[Bench] new line=" + (n++).ToString(CultureInfo.InvariantCulture));

            for (int i = 0; i < WARMUP_FRAMES; i++)
            {
                Line();
                host.Step();
            }
            // The 512 filling lines and 300 warm-up lines make 812 written, yet the count must
            // stay at 512: old lines have to be dropping out already, or the busy batches would
            // time a growing list.
            if (Logger.Count != 512 || !terminal.IsOpen || terminal.LogView?.Text?.Text.Length is not > 0)
                throw new InvalidOperationException("the bench console does not show its full log");

            // Starting from the maximum lets the first batch replace it. The minimum is kept
            // because outside disturbance only adds time.
            double busy = double.MaxValue, idle = double.MaxValue;
            long idleBytes = long.MaxValue;
            for (int b = 0; b < BATCHES; b++)
            {
                long start = Stopwatch.GetTimestamp();
                for (int i = 0; i < BATCH_FRAMES; i++)
                {
                    Line();
                    host.Step();
                }
                busy = Math.Min(busy, Ms(start) / BATCH_FRAMES);

                // Counts this thread's allocations alone. The division below is whole, so 299
                // bytes over 300 frames come out as 0.
                long before = GC.GetAllocatedBytesForCurrentThread();
                start = Stopwatch.GetTimestamp();
                for (int i = 0; i < BATCH_FRAMES; i++) host.Step();
                idle = Math.Min(idle, Ms(start) / BATCH_FRAMES);
                idleBytes = Math.Min(idleBytes, (GC.GetAllocatedBytesForCurrentThread() - before) / BATCH_FRAMES);
            }
            Console.WriteLine("METRIC console_frame_ms " + busy.ToString("F4", CultureInfo.InvariantCulture) + " ms");
            Console.WriteLine("METRIC console_idle_frame_ms " + idle.ToString("F4", CultureInfo.InvariantCulture) + " ms");
            Console.WriteLine("METRIC console_idle_alloc_bytes_per_frame " + idleBytes.ToString(CultureInfo.InvariantCulture) + " bytes");
        }
        finally
        {
            Logger.Reset();
            ConsoleAccess.Reset();
        }
    }

    /// <summary>
    /// At 10,000,000 ticks a second, 25,000 ticks give 2.5 ms.
    /// </summary>
    private static double Ms(long start) => (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
}
