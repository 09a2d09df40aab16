namespace DebugConsole;

/// <summary>Kinds of console entries; the first five are the engine's own log kinds with the same numbers.</summary>
public enum DebugConsoleLogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Message = 3,
    Exception = 4,
    Verbose = 5,
    Input = 6,
    ShellMessage = 7,
    Max = 8,
}

/// <summary>One bit per entry kind, for the console's filter.</summary>
[Flags]
public enum DebugConsoleLogTypeMask
{
    None = 0,
    Error = 1 << 0,
    Assert = 1 << 1,
    Warning = 1 << 2,
    Message = 1 << 3,
    Exception = 1 << 4,
    Verbose = 1 << 5,
    Input = 1 << 6,
    ShellMessage = 1 << 7,
}

/// <summary>One captured line, formatted for the console.</summary>
public readonly record struct LogItem(
    DebugConsoleLogType type,
    DateTime time,
    string message,
    string? stackTrace,
    string displayMessage,
    int lines);
