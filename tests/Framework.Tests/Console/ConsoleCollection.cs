using DebugConsole;

namespace Framework.Tests.Console;

/// <summary>The console's log is one per process: its tests run alone, each from an empty log.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class ConsoleCollection
{
    public const string NAME = "Console";
}

public abstract class ConsoleTestBase : IDisposable
{
    protected ConsoleTestBase()
    {
        Logger.Reset();
        ConsoleAccess.Reset();
    }

    public virtual void Dispose()
    {
        Logger.Reset();
        ConsoleAccess.Reset();
    }

    protected static List<LogItem> Entries => [.. Logger.Snapshot()];

    protected static List<string> Messages => Logger.Snapshot().Select(e => e.message).ToList();
}
