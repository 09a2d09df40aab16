using System.Globalization;
using System.Text;

namespace Engine.Logging;

/// <summary>
/// Writes every log line to one file: local time, type, message, and the stack below errors. Lines from any thread
/// go through one lock and are flushed as they come, so a crash keeps everything before it. The previous run's file
/// is kept beside the new one, and the file's size is capped: past <see cref="MaxBytes"/> only errors are written,
/// up to a last reserve, so a flood of lines cannot fill the disk and a crash after it still shows. A file that
/// cannot be written turns the sink off (one note on stderr); it never throws into the game.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const long DEFAULT_MAX_BYTES = 8L * 1024 * 1024;

    /// <summary>Name part of the previous run's file: game.log is kept as game.previous.log.</summary>
    public const string PREVIOUS_SUFFIX = ".previous";

    private readonly object _gate = new();
    private StreamWriter? _writer;
    private readonly Stream _stream;
    private readonly Action<LogEntry> _handler;
    private bool _capped;

    private LogFile(string path, Stream stream, long maxBytes)
    {
        Path = path;
        _stream = stream;
        _writer = new StreamWriter(stream, new UTF8Encoding(false));
        MaxBytes = maxBytes;
        _handler = Write;
        Log.MessageLogged += _handler;
    }

    public string Path { get; }

    /// <summary>Size after which only errors are written; they get an eighth more, then nothing is.</summary>
    public long MaxBytes { get; }

    /// <summary>Where the previous run's file of <paramref name="path"/> is kept (game.log: game.previous.log).</summary>
    public static string PreviousPath(string path) =>
        System.IO.Path.ChangeExtension(path, null) + PREVIOUS_SUFFIX + System.IO.Path.GetExtension(path);

    /// <summary>False once the sink failed or was disposed.</summary>
    public bool IsOpen
    {
        get { lock (_gate) return _writer != null; }
    }

    /// <summary>
    /// Starts writing the log to <paramref name="path"/>; an old file there becomes the previous run's file (replacing
    /// the one before). Null when the file cannot be opened.
    /// </summary>
    public static LogFile? Start(string path, long maxBytes = DEFAULT_MAX_BYTES)
    {
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            KeepPrevious(path);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
            return new LogFile(path, stream, maxBytes);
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

    /// <summary>Moves an old file aside as the previous run's; when it cannot be moved it is simply replaced.</summary>
    private static void KeepPrevious(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            File.Move(path, PreviousPath(path), overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("log file " + path + " could not be kept as the previous run's: " + ex.Message);
        }
    }

    private void Write(LogEntry entry)
    {
        lock (_gate)
        {
            if (_writer == null) return;
            try
            {
                if (!Room(entry.Type)) return;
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

    /// <summary>Whether the line may still go in; says once where the cap begins and once where it ends.</summary>
    private bool Room(LogType type)
    {
        long size = _stream.Position;
        if (size < MaxBytes) return true;
        if (!_capped)
        {
            _capped = true;
            _writer!.WriteLine("[Log] The log reached its size limit of " + (MaxBytes >> 10).ToString(CultureInfo.InvariantCulture)
                + " KB: from here on only errors are written");
            _writer.Flush();
        }
        if (type is not (LogType.Error or LogType.Exception or LogType.Assert)) return false;
        if (size < MaxBytes + MaxBytes / 8) return true;
        _writer!.WriteLine("[Log] The log is full; no more lines are written");
        _writer.Flush();
        CloseLocked();
        return false;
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
