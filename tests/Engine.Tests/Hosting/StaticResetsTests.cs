/*
 * Checks that ResetAll runs the static methods marked with StaticReset in an assembly, including
 * private ones in private nested classes. One holder's reset sets a counter to zero and the
 * other's throws; the exception must show up as a logged error that names the method, while the
 * counter is still reset.
 */
using System.Collections.Concurrent;
using Engine.Hosting;
using Engine.Logging;

namespace Engine.Tests.Hosting;

public sealed class StaticResetsTests
{
    private static class CounterHolder
    {
        public static int Count = 7;

        [StaticReset]
        private static void Reset() => Count = 0;
    }

    private static class BrokenHolder
    {
        public static bool Called;

        [StaticReset]
        internal static void Reset()
        {
            Called = true;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void Every_marked_reset_of_the_assembly_runs_and_a_failing_one_is_logged_without_stopping_the_rest()
    {
        // The log event is static, so tests running in parallel may raise it from other threads;
        // hence the concurrent queue and the search for one matching message.
        var errors = new ConcurrentQueue<string>();
        void OnLog(LogEntry e)
        {
            if (e.Type == LogType.Error) errors.Enqueue(e.Message);
        }
        Log.MessageLogged += OnLog;
        try
        {
            CounterHolder.Count = 5;
            BrokenHolder.Called = false;

            StaticResets.ResetAll(typeof(StaticResetsTests).Assembly);

            Assert.Equal(0, CounterHolder.Count);
            Assert.True(BrokenHolder.Called);
            Assert.Contains(errors, m => m.Contains("[Statics]") && m.Contains("BrokenHolder.Reset") && m.Contains("boom"));
            Assert.Contains(StaticResets.Find(typeof(StaticResetsTests).Assembly), m => m.DeclaringType == typeof(CounterHolder));
        }
        finally
        {
            Log.MessageLogged -= OnLog;
        }
    }
}
