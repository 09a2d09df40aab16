/// <summary>Loads a view from <see cref="Path"/> instead of "Templates/UI/" + its name.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class UIManagerAttribute : Attribute
{
    public string Path { get; set; } = "";
}
