using Engine.Raylib.Hosting;

namespace Engine.Tests.Window;

/// <summary>Window tests share one GL thread and never run beside each other: raylib has one window per process.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string NAME = "Window";
}

public sealed class WindowFixture : IDisposable
{
    public WindowThread Thread { get; } = new();

    /// <summary>Folder the screenshots go to, beside the test binaries.</summary>
    public static string ScreenshotFolder => Path.Combine(AppContext.BaseDirectory, "screenshots");

    /// <summary>Opens a fresh host on the window thread, runs <paramref name="body"/> with it and closes it again.</summary>
    public void WithHost(Action<RaylibHost> body, RaylibHostOptions? options = null)
    {
        Thread.Run(() =>
        {
            using var host = new RaylibHost(options ?? new RaylibHostOptions { TargetFps = 0, VSync = false, Audio = false });
            host.SampleDevices = false;
            body(host);
        });
    }

    public void Dispose() => Thread.Dispose();
}
