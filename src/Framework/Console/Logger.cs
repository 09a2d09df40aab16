using System.Reflection;
using Engine.Hosting;
using Engine.Logging;

namespace DebugConsole;

/// <summary>
/// Keeps the last <see cref="_logsMax"/> log lines of the process, formatted for the console, with a count per kind.
/// Lines come from any thread: appending, trimming and reading for the views happen under one lock.
/// </summary>
public static partial class Logger
{
    /// <summary>An engine line written right after this is set (on the same thread) is filed as verbose.</summary>
    [ThreadStatic] public static bool isVerbose;

    /// <summary>An engine message starting with one of these is filed as verbose.</summary>
    public static readonly List<string> verboseHeaders = [];

    private static volatile bool _dirty = true;
    private static int _version;

    /// <summary>Goes up with every change of the held entries, so each view knows whether its text is out of date.</summary>
    public static int Version => Volatile.Read(ref _version);

    /// <summary>Set when the views must rebuild their text.</summary>
    public static bool isLogsDirty
    {
        get => _dirty;
        set => _dirty = value;
    }

    internal static readonly object _gate = new();
    internal static readonly List<LogItem> _logs = [];
    public static int _logsMax = 512;
    internal static readonly int[] _logsCount = new int[(int)DebugConsoleLogType.Max];

    private static readonly Action<LogEntry> _handler = OnEngineLog;
    private static bool _capturing;

    public static CommandShell Shell { get; private set; } = new([]);
    public static CommandHistory History { get; private set; } = new();
    public static CommandAutocomplete Autocomplete { get; private set; } = new();

    /// <summary>Starts capturing every engine log line, with a fresh shell over the framework's commands and those of <paramref name="commandAssemblies"/>.</summary>
    public static void StartCapture(params Assembly[] commandAssemblies)
    {
        Autocomplete = new CommandAutocomplete();
        History = new CommandHistory();
        var assemblies = new List<Assembly> { typeof(Logger).Assembly };
        foreach (var a in commandAssemblies)
            if (!assemblies.Contains(a)) assemblies.Add(a);
        Shell = new CommandShell(assemblies, Autocomplete);
        if (_capturing) return;
        _capturing = true;
        Engine.Logging.Log.MessageLogged += _handler;
    }

    public static void StopCapture()
    {
        if (!_capturing) return;
        _capturing = false;
        Engine.Logging.Log.MessageLogged -= _handler;
    }

    public static bool IsCapturing => _capturing;

    private static void OnEngineLog(LogEntry entry) =>
        HandleHostLog(entry.Message, entry.StackTrace, (int)entry.Type, entry.TimeUtc.ToLocalTime());

    /// <summary>Files an engine line: verbose when flagged or when it starts with a verbose header, else by its own kind.</summary>
    public static void HandleHostLog(string message, string? stackTrace, int engineType, DateTime? time = null)
    {
        message ??= "";
        var type = (DebugConsoleLogType)engineType;
        if (isVerbose)
        {
            isVerbose = false;
            type = DebugConsoleLogType.Verbose;
        }
        else if (type == DebugConsoleLogType.Message && StartsWithVerboseHeader(message))
        {
            type = DebugConsoleLogType.Verbose;
        }
        HandleLog(message, type, stackTrace, time);
        isLogsDirty = true;
    }

    private static bool StartsWithVerboseHeader(string message)
    {
        lock (verboseHeaders)
        {
            foreach (var h in verboseHeaders)
                if (message.StartsWith(h, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>Formats and stores one entry; the oldest goes when more than the most kept are held.</summary>
    public static void HandleLog(string message, DebugConsoleLogType type, string? stackTrace, DateTime? time = null)
    {
        if ((uint)type >= (uint)DebugConsoleLogType.Max) return;
        message ??= "";
        var when = time ?? DateTime.Now;
        string display = Format(message, type, when, out int lines);
        var item = new LogItem(type, when, message, string.IsNullOrEmpty(stackTrace) ? null : stackTrace, display, lines);
        lock (_gate)
        {
            _logsCount[(int)type]++;
            _logs.Add(item);
            while (_logs.Count > Math.Max(1, _logsMax))
            {
                _logsCount[(int)_logs[0].type]--;
                _logs.RemoveAt(0);
            }
            _version++;
        }
        isLogsDirty = true;
    }

    public static void Log(string format, params object?[] args) => Log(DebugConsoleLogType.ShellMessage, format, args);

    public static void Log(DebugConsoleLogType type, string format, params object?[] args)
    {
        string text = args.Length == 0 ? format : string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args);
        HandleLog(text, type, null);
        isLogsDirty = true;
    }

    /// <summary>Writes to the engine log flagged as verbose, so it comes back as a verbose entry.</summary>
    public static void Verbose(string message)
    {
        isVerbose = true;
        try { Engine.Logging.Log.Info(message); }
        finally { isVerbose = false; }
    }

    public static void AddVerboseHeader(string header)
    {
        lock (verboseHeaders) verboseHeaders.Add(header);
    }

    public static void LogClear()
    {
        lock (_gate)
        {
            Array.Clear(_logsCount);
            _logs.Clear();
            _version++;
        }
        isLogsDirty = true;
    }

    /// <summary>Entries held now.</summary>
    public static int Count
    {
        get { lock (_gate) return _logs.Count; }
    }

    /// <summary>Entries held of one kind.</summary>
    public static int CountOf(DebugConsoleLogType type)
    {
        if ((uint)type >= (uint)DebugConsoleLogType.Max) return 0;
        lock (_gate) return _logsCount[(int)type];
    }

    /// <summary>A copy of the held entries, oldest first.</summary>
    public static LogItem[] Snapshot()
    {
        lock (_gate) return [.. _logs];
    }

    /// <summary>Stops capture and forgets everything, for a fresh game in the same process.</summary>
    [StaticReset]
    public static void Reset()
    {
        StopCapture();
        lock (_gate)
        {
            Array.Clear(_logsCount);
            _logs.Clear();
            _version = 0;
        }
        _dirty = true;
        lock (verboseHeaders) verboseHeaders.Clear();
        _logsMax = 512;
        isVerbose = false;
        Shell = new CommandShell([]);
        History = new CommandHistory();
        Autocomplete = new CommandAutocomplete();
    }
}
