using System.Globalization;
using System.Text;

namespace Engine.Logging;

/// <summary>
/// Writes every log line to one file: local time, type, message, and the stack below errors. Lines from any thread
/// go through one lock and are flushed as they come, so a crash keeps everything before it. A file that cannot be
/// written turns the sink off (one note on stderr); it never throws into the game.
/// </summary>
public sealed class LogFile : IDisposable
{
    private readonly object _gate = new();
    private StreamWriter? _writer;
    private readonly Action<LogEntry> _handler;

    private LogFile(string path, StreamWriter writer)
    {
        Path = path;
        _writer = writer;
        _handler = Write;
        Log.MessageLogged += _handler;
    }

    public string Path { get; }

    /// <summary>False once the sink failed or was disposed.</summary>
    public bool IsOpen
    {
        get { lock (_gate) return _writer != null; }
    }

    /// <summary>Starts writing the log to <paramref name="path"/> (replacing an old file); null when it cannot be opened.</summary>
    public static LogFile? Start(string path)
    {
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
            return new LogFile(path, new StreamWriter(stream, new UTF8Encoding(false)));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine("log file " + path + " cannot be opened: " + ex.Message);
            return null;
        }
    }

    /// <summary>One line as the file holds it (without the stack).</summary>
    public static string Format(in LogEntry entry) =>
        entry.TimeUtc.ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)
        + " [" + entry.Type + "] " + entry.Message;

    private void Write(LogEntry entry)
    {
        lock (_gate)
        {
            if (_writer == null) return;
            try
            {
                _writer.WriteLine(Format(entry));
                if (entry.Type is LogType.Error or LogType.Exception or LogType.Assert && !string.IsNullOrEmpty(entry.StackTrace))
                {
                    foreach (var line in entry.StackTrace.AsSpan().EnumerateLines())
                        if (!line.IsWhiteSpace()) { _writer.Write("    "); _writer.WriteLine(line.TrimStart()); }
                }
                _writer.Flush();
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("log file " + Path + " failed, no more lines go there: " + ex.Message);
                CloseLocked();
            }
        }
    }

    public void Dispose()
    {
        Log.MessageLogged -= _handler;
        lock (_gate) CloseLocked();
    }

    private void CloseLocked()
    {
        try { _writer?.Dispose(); }
        catch (IOException) { }
        _writer = null;
    }
}
