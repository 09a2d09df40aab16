using System.Reflection;
using Engine.Logging;
using Engine.Resources;

namespace peltixGame;

/// <summary>
/// Marks a static class that registers code-built prefabs with a <c>public static void Register(ResourceLoader)</c>.
/// Each area of the game (viruses, bullets, player, effects, backgrounds, views) owns one, so start-up needs no list.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class PrefabProviderAttribute : Attribute;

/// <summary>Registers every prefab of the game with a resource loader.</summary>
public static class GamePrefabs
{
    public static void RegisterAll(ResourceLoader resources)
    {
        foreach (var type in typeof(GamePrefabs).Assembly.GetTypes())
        {
            if (type.GetCustomAttribute<PrefabProviderAttribute>() == null) continue;
            var register = type.GetMethod("Register", BindingFlags.Public | BindingFlags.Static, [typeof(ResourceLoader)]);
            if (register == null)
            {
                Log.Error("[Prefabs] " + type.Name + " has no Register(ResourceLoader)");
                continue;
            }
            try { register.Invoke(null, [resources]); }
            catch (TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex); }
        }
    }
}
