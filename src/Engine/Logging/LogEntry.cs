namespace Engine.Logging;

/// <summary>One log line as it reaches subscribers: text, severity, the stack (for errors) and when it was written.</summary>
public readonly record struct LogEntry(string Message, string StackTrace, LogType Type, DateTime TimeUtc, int ThreadId);
