namespace Engine.Scene;

/// <summary>Marks a component field that a clone starts without (runtime state, caches), as an engine skips unserialised fields.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NoCloneAttribute : Attribute;
