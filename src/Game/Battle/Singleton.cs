using System.Reflection;
using Engine.Hosting;

namespace peltixGame;

/// <summary>
/// Base of every manager: one instance per class, made on first use with its parameterless constructor (public or not)
/// and kept for the process. Tests drop all instances with <see cref="Singletons.ResetAll"/> to start a fresh game.
/// </summary>
public abstract class Singleton<T> where T : class
{
    private static T? _instance;

    public static T Instance
    {
        get
        {
            if (_instance != null) return _instance;
            _instance = (T)Activator.CreateInstance(typeof(T), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, null, null)!;
            Singletons.Track(Reset);
            return _instance;
        }
    }

    /// <summary>True once the instance exists.</summary>
    public static bool HasInstance => _instance != null;

    private static void Reset() => _instance = null;
}

/// <summary>The test-only way to forget every manager instance.</summary>
public static class Singletons
{
    private static readonly List<Action> _resets = [];

    internal static void Track(Action reset)
    {
        lock (_resets) _resets.Add(reset);
    }

    /// <summary>Drops every instance made so far; the next use of each manager makes a new one.</summary>
    [StaticReset]
    public static void ResetAll()
    {
        Action[] resets;
        lock (_resets)
        {
            resets = [.. _resets];
            _resets.Clear();
        }
        foreach (var r in resets) r();
    }
}
