using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Engine.Tests.Window;

/// <summary>
/// One thread that owns the GL context: raylib's window and everything drawn in it must be touched from the thread
/// that opened it, while xunit may run each test on a different one.
/// </summary>
public sealed class WindowThread : IDisposable
{
    private readonly BlockingCollection<(Action Work, TaskCompletionSource Done)> _queue = new();
    private readonly Thread _thread;

    public WindowThread()
    {
        _thread = new Thread(Loop) { IsBackground = true, Name = "window" };
        _thread.Start();
    }

    public void Run(Action work)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _queue.Add((work, done));
        try
        {
            done.Task.GetAwaiter().GetResult();
        }
        catch (Exception ex)
        {
            ExceptionDispatchInfo.Capture(ex).Throw();
        }
    }

    public T Run<T>(Func<T> work)
    {
        T result = default!;
        Run(() => { result = work(); });
        return result;
    }

    private void Loop()
    {
        foreach (var (work, done) in _queue.GetConsumingEnumerable())
        {
            try
            {
                work();
                done.SetResult();
            }
            catch (Exception ex)
            {
                done.SetException(ex);
            }
        }
    }

    public void Dispose()
    {
        _queue.CompleteAdding();
        _thread.Join(TimeSpan.FromSeconds(10));
        _queue.Dispose();
    }
}
