using CsCheck;
using Engine.Logging;

namespace Fuzz;

/// <summary>An input that led somewhere the reader does not document: an exception it should not throw, a wrong result.</summary>
public sealed class FuzzFailure(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// One reader of outside text under fuzzing: how to make inputs (words to splice, a generator) and the check of one
/// input, which returns a short name of what happened (inputs that reach a new one are kept) and throws
/// <see cref="FuzzFailure"/> when what happened is not among the reader's documented outcomes.
/// </summary>
public abstract class FuzzTarget
{
    /// <summary>The folder name of its corpus under tests/FuzzCorpus.</summary>
    public abstract string Name { get; }

    /// <summary>Words the mutator splices in: the reader's own syntax.</summary>
    public abstract IReadOnlyList<string> Tokens { get; }

    /// <summary>Inputs made from scratch, beside the corpus's mutations.</summary>
    public abstract Gen<string> Generator { get; }

    /// <summary>What must be ready before the first check (tables, a scope); runs once per process.</summary>
    public virtual void Setup()
    {
    }

    /// <summary>Makes a mutated input one the reader can meet (a process's arguments hold no NUL, for one).</summary>
    public virtual string Admit(string input) => input;

    /// <summary>Runs one input; the outcome's short name, or a <see cref="FuzzFailure"/>.</summary>
    public abstract string Check(string input);

    /// <summary>Every target, by name.</summary>
    public static IReadOnlyList<FuzzTarget> All { get; } =
        [new CsvTarget(), new ExpressionTarget(), new StoreTarget(), new CommandLineTarget()];

    /// <summary>
    /// Runs <paramref name="run"/> and gathers the log lines it wrote on this thread; an exception log line or an
    /// error outside <paramref name="documented"/> is a failure.
    /// </summary>
    protected static List<LogEntry> Logged(Action run, params string[] documented) => Logged(run, [], documented);

    /// <summary>
    /// As <see cref="Logged(Action, string[])"/>, where a reader documents that it logs a failure itself and then a
    /// line of its own: an exception line followed by a line starting with one of <paramref name="explainedBy"/> is fine.
    /// </summary>
    protected static List<LogEntry> Logged(Action run, string[] explainedBy, params string[] documented)
    {
        var lines = new List<LogEntry>();
        int thread = Environment.CurrentManagedThreadId;
        void OnLog(LogEntry e)
        {
            if (e.ThreadId == thread) lines.Add(e);
        }
        Log.MessageLogged += OnLog;
        try { run(); }
        finally { Log.MessageLogged -= OnLog; }
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Type == LogType.Exception)
            {
                if (i + 1 < lines.Count && StartsWithAny(lines[i + 1].Message, explainedBy)) continue;
                throw new FuzzFailure("logged an exception: " + line.Message);
            }
            if (line.Type is LogType.Error or LogType.Warning && !StartsWithAny(line.Message, documented))
                throw new FuzzFailure("logged an undocumented " + line.Type + ": " + line.Message);
        }
        return lines;
    }

    protected static bool StartsWithAny(string text, IReadOnlyList<string> prefixes)
    {
        foreach (string p in prefixes)
            if (text.StartsWith(p, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Log lines reduced to their kind and first words, as an outcome's name.</summary>
    protected static string Shape(List<LogEntry> lines)
    {
        var parts = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var l in lines)
        {
            string m = l.Message;
            int cut = m.IndexOfAny([':', '\'', '"', '[', '(']);
            parts.Add(l.Type + ":" + (cut > 0 ? m[..cut] : m.Length > 24 ? m[..24] : m));
        }
        return string.Join("|", parts);
    }
}
