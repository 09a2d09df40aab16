/*
 * Builds a page of bound nodes on a headless host and prints four metrics for it. Run swaps the
 * binding layer's frame hook for TimedFrameUpdate, which adds each step's time and allocated bytes
 * to two static counters; Run zeroes them before a batch and divides by the frame count after it.
 * The page must show the expected texts before anything is printed, so a page that fails to bind
 * ends in an exception, not in figures. Expression cost is measured outside the frames, by
 * MeasureEval.
 */
using System.Diagnostics;
using System.Globalization;
using Engine.Hosting;
using Engine.Scene;
using Engine.UI;
using UMVVM;

namespace Bench;

/// <summary>
/// Binding layer cost on a headless page: 200 bound labels and a foreach of 100 items. Measures the binding layer's
/// frame step (poll plus refresh) with one mirrored field changing every frame, the same with nothing changing, and
/// one typical script evaluation.
/// </summary>
public static class UiBench
{
    private const int LABELS = 200;
    /// <summary>
    /// Label i follows source i % GROUPS, so each of the 20 sources drives 10 of the 200 labels.
    /// </summary>
    private const int GROUPS = 20;
    private const int ITEMS = 100;
    private const int WARMUP_FRAMES = 600;
    private const int BATCHES = 7;
    private const int BATCH_FRAMES = 300;

    private sealed class PageModel
    {
        public int score;
        public PlayerStats stats = new();
    }

    private sealed class PlayerStats
    {
        public int level = 12;
    }

    /// <summary>
    /// Sums over the current batch, written by TimedFrameUpdate and reset by Run.
    /// </summary>
    private static long _ticks;
    private static long _bytes;

    public static void Run()
    {
        using var host = new HeadlessHost();
        ViewModel.Initialize(host);
        try
        {
            var model = new PageModel();
            var vm = BuildPage(host, model);
            // Time the binding layer's own step inside real frames.
            host.RemoveHook(FramePhase.PostUpdate, ViewModel.FrameUpdate);
            // The plain hook was removed first; with both in place the step would run twice a
            // frame, once uncounted.
            host.AddHook(FramePhase.PostUpdate, TimedFrameUpdate);

            for (int i = 0; i < WARMUP_FRAMES; i++)
            {
                model.score = i;
                host.Step();
            }

            double changingMs = double.MaxValue;
            long changingBytes = long.MaxValue;
            long idleBytes = long.MaxValue;
            int frame = WARMUP_FRAMES;
            for (int b = 0; b < BATCHES; b++)
            {
                _ticks = 0;
                _bytes = 0;
                for (int i = 0; i < BATCH_FRAMES; i++)
                {
                    // Counts on from the warm-up, so every measured score is new and above 50, and
                    // the ten score labels get a new text each frame.
                    model.score = ++frame;
                    host.Step();
                }
                // The lowest batch average is kept, as other load on the machine can only add
                // time. With 1e9 ticks a second, 30,000,000 ticks over 300 frames give 0.1 ms.
                changingMs = Math.Min(changingMs, _ticks * 1000.0 / Stopwatch.Frequency / BATCH_FRAMES);
                changingBytes = Math.Min(changingBytes, _bytes / BATCH_FRAMES);

                // The score now stays as the last step left it. Only bytes are reported for idle
                // frames, so _ticks is left to the next batch's reset.
                _bytes = 0;
                for (int i = 0; i < BATCH_FRAMES; i++) host.Step();
                idleBytes = Math.Min(idleBytes, _bytes / BATCH_FRAMES);
            }
            var page = vm.Node;
            // The score ends at 600 + 7 * 300 = 2700, so Txt0 must read "high 2700". Txt1 follows
            // v1, which is 10 and so "low". List must hold 101 children, one more than there are
            // items.
            string expected = "high " + frame.ToString(CultureInfo.InvariantCulture);
            if (page.Find("Txt0")?.GetComponent<Label>()?.Text != expected || page.Find("List")!.ChildCount != ITEMS + 1
                || page.Find("Txt1")?.GetComponent<Label>()?.Text != "low")
                throw new InvalidOperationException("the bench page does not show its bound values");

            Console.WriteLine(Line("ui_refresh_ms_per_frame", changingMs.ToString("F4", CultureInfo.InvariantCulture), "ms"));
            Console.WriteLine(Line("ui_alloc_bytes_per_frame", changingBytes.ToString(CultureInfo.InvariantCulture), "bytes"));
            Console.WriteLine(Line("ui_idle_alloc_bytes_per_frame", idleBytes.ToString(CultureInfo.InvariantCulture), "bytes"));
            Console.WriteLine(Line("expr_eval_ns", MeasureEval(vm).ToString("F1", CultureInfo.InvariantCulture), "ns"));
        }
        finally
        {
            ViewModel.Shutdown();
        }
    }

    private static string Line(string name, string value, string unit) => "METRIC " + name + " " + value + " " + unit;

    private static void TimedFrameUpdate()
    {
        // The allocation counter is read outside the two timestamps, so reading it is not part of
        // the measured time.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        ViewModel.FrameUpdate();
        _ticks += Stopwatch.GetTimestamp() - start;
        _bytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static ViewModel BuildPage(HeadlessHost host, PageModel model)
    {
        host.Resources.RegisterPrefab("Templates/UI/PageBench", () =>
        {
            var root = new Node("PageBench");
            for (int i = 0; i < LABELS; i++)
            {
                new Node("Txt" + i, root).AddComponent<Label>();
                // Ten labels follow the changing score; the rest follow values that stay put.
                string source = i % GROUPS == 0 ? "score" : "v" + (i % GROUPS);
                // The binding is the node's name; for i = 0 it reads <Txt0 text={score > 50 ?
                // "high " + score : "low"}>.
                new Node("<Txt" + i + " text={" + source + " > 50 ? \"high \" + " + source + " : \"low\"}>", root);
            }
            var list = new Node("List", root);
            var item = new Node("Item", list);
            new Node("<for={items}>", item);
            new Node("Name", item).AddComponent<Label>();
            new Node("<Name text={index + \". \" + item}>", item);
            return root;
        });
        var page = NodeCloner.Instantiate(host.Resources.Load<Node>("Templates/UI/PageBench")!, null);
        var vm = page.AddComponent<ViewModel>();
        vm.RegisterMvvm(typeof(PageModel), model);
        // Gives v1 = 10 up to v19 = 190; v5 = 50 still shows "low", as the test is strictly
        // greater.
        for (int k = 1; k < GROUPS; k++) vm.CreateVariable("v" + k).value = k * 10;
        var items = new List<string>(ITEMS);
        for (int i = 0; i < ITEMS; i++) items.Add("item " + i);
        vm.CreateVariable("items").value = items;
        // The page joins the world last, once the model and all variables its bindings name exist.
        page.SetParent(host.World.Root, false);
        return vm;
    }

    private static double MeasureEval(ViewModel vm)
    {
        var e = new Expression();
        e.Parser("stats.level >= 10 ? \"pro\" : \"rookie\"", vm);
        const int N = 1_000_000;
        for (int i = 0; i < 10_000; i++) e.Eval();
        double best = double.MaxValue;
        for (int r = 0; r < 5; r++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < N; i++) e.Eval();
            // Nanoseconds per evaluation, best of five rounds: 0.1 s for a million evaluations is
            // 100 ns.
            best = Math.Min(best, (Stopwatch.GetTimestamp() - start) * 1e9 / Stopwatch.Frequency / N);
        }
        return best;
    }
}
