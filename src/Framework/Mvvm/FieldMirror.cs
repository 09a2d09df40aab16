using System.Reflection;
using Linq = System.Linq.Expressions;

namespace UMVVM;

/// <summary>
/// Reads a mirrored field without boxing so polling an unchanged value-type field allocates nothing; the value is
/// boxed only when it differs from what the variable holds.
/// </summary>
internal abstract class FieldMirror
{
    public static FieldMirror Create(FieldInfo field, object? owner) =>
        (FieldMirror)Activator.CreateInstance(typeof(FieldMirror<>).MakeGenericType(field.FieldType), field, owner)!;

    /// <summary>True when the field's value is plainly the one <paramref name="current"/> holds.</summary>
    public abstract bool Matches(object? current);

    public abstract object? Read();
}

internal sealed class FieldMirror<T> : FieldMirror
{
    private readonly Func<object?, T> _get;
    private readonly object? _owner;

    public FieldMirror(FieldInfo field, object? owner)
    {
        _owner = owner;
        if (field.IsLiteral)
        {
            var constant = (T)field.GetValue(null)!;
            _get = _ => constant;
            return;
        }
        var p = Linq.Expression.Parameter(typeof(object), "o");
        Linq.Expression instance = field.IsStatic ? null! : Linq.Expression.Convert(p, field.DeclaringType!);
        var body = Linq.Expression.Field(field.IsStatic ? null : instance, field);
        _get = Linq.Expression.Lambda<Func<object?, T>>(body, p).Compile();
    }

    public override bool Matches(object? current)
    {
        T v = _get(_owner);
        if (typeof(T).IsValueType) return current is T t && EqualityComparer<T>.Default.Equals(t, v);
        return ReferenceEquals(current, v);
    }

    public override object? Read() => _get(_owner);
}
