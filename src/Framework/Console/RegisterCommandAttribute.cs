namespace DebugConsole;

/// <summary>Makes a static operation a console command; the name defaults to the operation's.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class RegisterCommandAttribute : Attribute
{
    public string? Name { get; set; }
    public string? Help { get; set; }
}

/// <summary>A registered command.</summary>
public sealed class CommandInfo
{
    public required System.Reflection.MethodInfo method { get; init; }
    public required int min_arg_count { get; init; }
    public required string name { get; init; }
    public required string hint { get; init; }
    public string? help { get; init; }
}
