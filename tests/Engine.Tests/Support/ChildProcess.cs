using System.Diagnostics;

namespace Engine.Tests.Support;

/// <summary>Starts a helper program of the tests (a dll beside the test binary) in a process of its own.</summary>
public static class ChildProcess
{
    public static Process Start(string dllName, bool redirectErrors, params string[] args)
    {
        string childDll = Path.Combine(AppContext.BaseDirectory, dllName);
        if (!File.Exists(childDll)) throw new FileNotFoundException("missing " + childDll);
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = redirectErrors,
            UseShellExecute = false,
        };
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
