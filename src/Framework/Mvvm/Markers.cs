namespace UMVVM;

/// <summary>A game class scanned at start-up: its static members become global variables, its marked operations vocabulary.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class MvvmAttribute : Attribute;

/// <summary>Marks a static operation (view model, node, value) run once when the markup attribute is parsed.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class MvvmAttrAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

/// <summary>Marks a static operation (node, handler) that hooks a parameterless handler to an event source of the node.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class MvvmEventAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

/// <summary>Marks a static operation (node, value) that a reactive binding calls with the expression's value.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class MvvmAssignmentAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

/// <summary>Declares the variables a member listens to. Kept for markup written against it; nothing reads it yet.</summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = true)]
public sealed class MvvmListeningAttribute(params string[] variableNames) : Attribute
{
    public IReadOnlyList<string> VariableNames { get; } = variableNames;
}
