using System.Globalization;
using System.Reflection;
using Engine.Logging;
using Engine.Hosting;

public static partial class States
{
    public const string VERSION_CODE_KEY = "VersionCode";

    /// <summary>The version code once read; a failed read is kept as 0, since the build cannot change while it runs.</summary>
    internal static int? _bundleVersionCode;

    /// <summary>Where the version code is read from: the build's own metadata (tests put their own).</summary>
    internal static Func<string?> VersionCodeSource = ReadBuildVersionCode;

    /// <summary>The build's version code (set with the version in the build's properties), read once; 0 when missing or bad.</summary>
    public static int BundleVersionCode
    {
        get
        {
            if (_bundleVersionCode is int known) return known;
            int code = 0;
            try
            {
                string? text = VersionCodeSource();
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out code) || code < 0)
                    throw new FormatException(text == null ? "the build carries no version code" : "'" + text + "' is no version code");
            }
            catch (Exception ex)
            {
                code = 0;
                Log.Error(string.Format(CultureInfo.InvariantCulture, "获取 versionCode 失败: {0}", ex.Message));
            }
            _bundleVersionCode = code;
            return code;
        }
    }

    private static string? ReadBuildVersionCode()
    {
        foreach (var a in typeof(States).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (a.Key == VERSION_CODE_KEY) return a.Value;
        return null;
    }

    [StaticReset]
    internal static void ResetVersionCode()
    {
        _bundleVersionCode = null;
        VersionCodeSource = ReadBuildVersionCode;
    }
}
