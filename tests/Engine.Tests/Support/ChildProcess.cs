using System.Diagnostics;

namespace Engine.Tests.Support;

/// <summary>Starts a helper program of the tests (a dll beside the test binary) in a process of its own.</summary>
public static class ChildProcess
{
    public static Process Start(string dllName, bool redirectErrors, params string[] args) =>
        Start(dllName, redirectErrors, defaultSignals: false, args);

    /// <summary>
    /// As <see cref="Start(string, bool, string[])"/>, with the quit signals back at their default in the child: a
    /// suite started in the background of a non-interactive shell ignores SIGINT, and the child would inherit that.
    /// </summary>
    public static Process StartWithDefaultSignals(string dllName, bool redirectErrors, params string[] args) =>
        Start(dllName, redirectErrors, defaultSignals: File.Exists(ENV), args);

    private const string ENV = "/usr/bin/env";

    private static Process Start(string dllName, bool redirectErrors, bool defaultSignals, string[] args)
    {
        string childDll = Path.Combine(AppContext.BaseDirectory, dllName);
        if (!File.Exists(childDll)) throw new FileNotFoundException("missing " + childDll);
        var info = new ProcessStartInfo(defaultSignals ? ENV : DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = redirectErrors,
            UseShellExecute = false,
        };
        if (defaultSignals)
        {
            info.ArgumentList.Add("--default-signal=HUP,INT,TERM");
            info.ArgumentList.Add(DotnetHost());
        }
        info.ArgumentList.Add(childDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("could not start " + dllName);
    }

    /// <summary>The dotnet executable running the tests.</summary>
    public static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
