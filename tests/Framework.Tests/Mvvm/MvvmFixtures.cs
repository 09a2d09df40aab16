/*
 * Provides shared helpers for the binding tests: a log capture limited to one thread, operations
 * for scripts to call, and a factory for view models outside a scene. Scope.Make creates the
 * variables and registers ScriptOps, after which Scope.Parse can resolve names against that view
 * model. MvvmLog listens from construction to Dispose, so it has to exist before the action whose
 * messages are wanted.
 */
using System.Collections.Concurrent;
using Engine.Logging;
using Engine.Scene;
using UMVVM;

namespace Framework.Tests.Mvvm;

/// <summary>
/// Keeps these tests from running beside others, as ViewModel and ScriptOps hold static state.
/// </summary>
[CollectionDefinition("Mvvm", DisableParallelization = true)]
public sealed class MvvmCollection;

/// <summary>Collects the log lines written on this test's own thread.</summary>
internal sealed class MvvmLog : IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly ConcurrentQueue<LogEntry> _lines = new();

    public MvvmLog() => Log.MessageLogged += OnLog;

    public List<LogEntry> Lines => [.. _lines];

    public List<string> Messages => Lines.ConvertAll(l => l.Message);

    /// <summary>
    /// The event is static, so a listener left attached would outlive its test.
    /// </summary>
    public void Dispose() => Log.MessageLogged -= OnLog;

    private void OnLog(LogEntry e)
    {
        if (e.ThreadId == _thread) _lines.Enqueue(e);
    }
}

public enum Speed
{
    Slow,
    Normal,
    Fast,
}

/// <summary>Operations scripts call in the tests.</summary>
public static class ScriptOps
{
    public static string? LastCall;

    public static float Buy(float level, float count = 1) => level * 10 + count;

    public static string Describe(int level, string name) => LastCall = level + ":" + name;

    public static string Pick(Speed speed) => LastCall = speed.ToString();

    public static void Nothing() => LastCall = "nothing";
}

/// <summary>A plain view model outside any scene, with named values to parse scripts against.</summary>
internal static class Scope
{
    public static ViewModel Make(params (string name, object? value)[] vars)
    {
        var vm = new Node("scope").AddComponent<ViewModel>();
        foreach (var (name, value) in vars) vm.CreateVariable(name).value = value;
        // The target is null because the methods of ScriptOps are static.
        vm.RegisterMvvm(typeof(ScriptOps), null);
        return vm;
    }

    public static Expression Parse(ViewModel vm, string script)
    {
        var e = new Expression();
        e.Parser(script, vm);
        return e;
    }
}
