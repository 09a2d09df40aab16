/// <summary>Marks a type, and each of its fields, that <see cref="AutoStorage"/> keeps in the settings store.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Field, AllowMultiple = false, Inherited = false)]
public sealed class AutoStorageAttribute : Attribute
{
}
