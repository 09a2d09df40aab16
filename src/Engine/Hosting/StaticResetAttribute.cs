namespace Engine.Hosting;

/// <summary>
/// Marks a parameterless static method that puts the statics declared beside it back to the values a fresh process
/// has. <see cref="StaticResets.ResetAll"/> calls every such method, so a second game in the same process (a test, a
/// benchmark) starts from nothing the first one left. Put it in the class (or partial file) that declares the statics,
/// and let it touch only those.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class StaticResetAttribute : Attribute
{
}

/// <summary>
/// Marks a static field that is a pure cache: what it holds follows from its keys alone (reflection lookups, parsed
/// patterns, converters), so keeping it across games changes nothing a player or a test can see. The statics guard
/// does not compare such fields; everything else must come back to its fresh value through a <see cref="StaticResetAttribute"/> method.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = false)]
public sealed class StaticCacheAttribute : Attribute
{
}
