using System.Diagnostics;
using System.Globalization;
using Engine.Hosting;
using peltixGame;

namespace Bench;

/// <summary>
/// The crowded field of common balls only, measured the same way as the field of every kind, so the cost the kinds add
/// reads as a ratio of two figures taken in one run; and which kinds the measured field holds. The two fields are
/// measured in turn, three times each, and the best of each is kept: on a shared machine one pass of either can be slowed.
/// </summary>
public static partial class BattleBench
{
    /// <summary>The kinds' field may cost at most this many times the common field's update.</summary>
    public const double KINDS_COST_LIMIT = 1.5;

    /// <summary>
    /// The best update time per frame of the crowded field, wall clock and thread CPU: of common balls only, or of every
    /// kind in turn.
    /// </summary>
    private static (double WallMs, double CpuMs) MeasureField(string data, bool commonOnly)
    {
        ResetStatics();
        double bestMs, bestCpu = double.MaxValue;
        using (var host = new HeadlessHost(1280, 720, dataFolder: data))
        {
            host.AudioBackend.MaxCalls = 256;
            var session = StartBattle(host, host.Step, commonOnly: commonOnly);
            host.Step(WARM_UP_FRAMES);
            bestMs = double.MaxValue;
            long bestBytes = long.MaxValue;
            using var allocTypes = commonOnly && Environment.GetEnvironmentVariable("BENCH_ALLOC_TYPES") == "common" ? new AllocationTypes() : null;
            for (int b = 0; b < BATCHES; b++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                double cpu = ThreadCpu.Ms();
                var sw = Stopwatch.StartNew();
                host.Step(BATCH_FRAMES);
                sw.Stop();
                bestCpu = Math.Min(bestCpu, (ThreadCpu.Ms() - cpu) / BATCH_FRAMES);
                bestBytes = Math.Min(bestBytes, (GC.GetAllocatedBytesForCurrentThread() - before) / BATCH_FRAMES);
                bestMs = Math.Min(bestMs, sw.Elapsed.TotalMilliseconds / BATCH_FRAMES);
            }
            allocTypes?.Print();
            if (commonOnly) _commonBytes = Math.Min(_commonBytes, bestBytes);
            if (commonOnly && KindsAlive() != 1) Console.WriteLine("warning: the common field holds other kinds");
            session.Stop();
        }
        ResetStatics();
        return (bestMs, bestCpu);
    }

    /// <summary>How many virus kinds have a ball of their own class alive on the field.</summary>
    private static int KindsAlive()
    {
        var layer = UIViewManager.Instance.GetLayerTran("");
        if (layer == null) return 0;
        var names = LevelManager.VenomClassNames;
        Span<bool> seen = stackalloc bool[names.Length];
        int n = 0;
        for (int i = 0; i < layer.ChildCount; i++)
        {
            var child = layer.GetChild(i);
            if (!child.ActiveInHierarchy || child.GetComponent<VenomCommon>() is not { } ball || ball.GetIsDie()) continue;
            int kind = ball.GetBallVO().venomStruct.Type;
            // A kind played by the common virus in its place does not count as present.
            if ((uint)kind >= (uint)names.Length || seen[kind] || ball.GetType().Name != names[kind]) continue;
            seen[kind] = true;
            n++;
        }
        return n;
    }

    /// <summary>
    /// The kinds' figures beside the common field's. The ratio is taken on the thread's CPU time, which a loaded machine
    /// disturbs far less than the wall clock; both are printed.
    /// </summary>
    private static void PrintKinds((double WallMs, double CpuMs) kinds, (double WallMs, double CpuMs) common, int kindsPresent)
    {
        Metric("battle_update_ms_per_frame", kinds.WallMs.ToString("0.000", CultureInfo.InvariantCulture), "ms");
        Metric("battle_update_common_ms_per_frame", common.WallMs.ToString("0.000", CultureInfo.InvariantCulture), "ms");
        Metric("battle_alloc_bytes_per_frame_common", _commonBytes.ToString(CultureInfo.InvariantCulture), "bytes");
        Metric("battle_update_cpu_ms_per_frame", kinds.CpuMs.ToString("0.000", CultureInfo.InvariantCulture), "ms");
        Metric("battle_update_common_cpu_ms_per_frame", common.CpuMs.ToString("0.000", CultureInfo.InvariantCulture), "ms");
        Metric("battle_kinds_present", kindsPresent.ToString(CultureInfo.InvariantCulture), "kinds");
        double ratio = common.CpuMs > 0 ? kinds.CpuMs / common.CpuMs : kinds.WallMs / common.WallMs;
        Metric("battle_update_kinds_over_common", ratio.ToString("0.00", CultureInfo.InvariantCulture), "x");
        if (kindsPresent < LevelManager.VenomClassNames.Length)
            Console.WriteLine("warning: only " + kindsPresent + " of " + LevelManager.VenomClassNames.Length + " kinds were alive in the measured frames");
        if (ratio > KINDS_COST_LIMIT)
            Console.WriteLine("warning: the field of every kind costs " + ratio.ToString("0.00", CultureInfo.InvariantCulture) + " times the common one");
    }

    /// <summary>
    /// The two fields in turn, common first; the measurement the caller makes next is the last of the kinds'. The best
    /// of each is kept.
    /// </summary>
    private static ((double WallMs, double CpuMs) Kinds, (double WallMs, double CpuMs) Common) MeasureFieldsInTurn(string data)
    {
        var common = MeasureField(data + "-common0", commonOnly: true);
        var kinds = MeasureField(data + "-kinds0", commonOnly: false);
        for (int i = 1; i < FIELD_TURNS; i++)
        {
            common = Best(common, MeasureField(data + "-common" + i, commonOnly: true));
            if (i < FIELD_TURNS - 1) kinds = Best(kinds, MeasureField(data + "-kinds" + i, commonOnly: false));
        }
        return (kinds, common);
    }

    // What the common field allocates per frame, the least of its turns.
    private static long _commonBytes = long.MaxValue;

    // Common, kinds, common, kinds, common, then the caller's kinds: three of each.
    private const int FIELD_TURNS = 3;

    private static (double, double) Best((double WallMs, double CpuMs) a, (double WallMs, double CpuMs) b) =>
        (Math.Min(a.WallMs, b.WallMs), Math.Min(a.CpuMs, b.CpuMs));
}
