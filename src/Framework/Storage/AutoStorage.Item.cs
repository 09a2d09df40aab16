using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using System.Text.Json;
using Engine.Logging;
using Engine.Prefs;

public static partial class AutoStorage
{
    /// <summary>
    /// One kept field: the field, the object holding it (null for a static field) and the value last read from or
    /// written to the store. Values are compared through a typed getter, so checking an unchanged field allocates nothing.
    /// </summary>
    public abstract class Item
    {
        private protected Item(FieldInfo field, object? target)
        {
            this.field = field;
            this.target = target;
            key = prefix + field.Name;
        }

        public FieldInfo field { get; }

        public object? target { get; }

        /// <summary>The value last read from or written to the store; null while nothing was stored.</summary>
        public abstract object? value { get; }

        /// <summary>The store key of the field.</summary>
        public string key { get; }

        /// <summary>Writes the field's current value when it differs from <see cref="value"/>, or always when <paramref name="force"/>.</summary>
        public abstract void Save(bool force);

        internal abstract void Load(Prefs store);

        internal static Item Create(FieldInfo field, object? target)
        {
            Type t = field.FieldType;
            if (t == typeof(float)) return new FloatItem(field, target);
            if (t == typeof(bool)) return new BoolItem(field, target);
            if (t == typeof(int)) return new IntItem(field, target);
            if (t == typeof(string)) return new StringItem(field, target);
            if (t == typeof(DateTime)) return new DateTimeItem(field, target);
            return new JsonItem(field, target);
        }

        /// <summary>Logs a stored text that does not fit the field; the field keeps its start value.</summary>
        private protected void ReportBadText(string text, Exception ex)
        {
            Log.Exception(ex);
            Log.Warning(LOG_TAG + "Variable read storage error '" + field.Name + "' when '" + text + "' convert to '" + field.FieldType.Name + "'");
        }
    }

    /// <summary>A field of type <typeparamref name="T"/> read through a compiled getter.</summary>
    private abstract class TypedItem<T> : Item
    {
        private readonly Func<object?, T> _get;
        private protected T _last = default!;
        private protected bool _hasLast;

        private protected TypedItem(FieldInfo field, object? target) : base(field, target) => _get = CompileGetter(field);

        public override object? value => _hasLast ? _last : null;

        public override void Save(bool force)
        {
            T current = _get(target);
            if (!force && _hasLast && Same(current, _last)) return;
            if (!force && !_hasLast && current == null) return;
            _last = current;
            _hasLast = current != null;
            Write(Store, current);
        }

        internal override void Load(Prefs store)
        {
            if (!TryRead(store, out T stored)) return;
            field.SetValue(target, stored);
            _last = stored;
            _hasLast = stored != null;
        }

        private protected abstract bool Same(T a, T b);

        private protected abstract void Write(Prefs store, T current);

        /// <summary>False when nothing usable is stored (and logs when a stored text does not fit).</summary>
        private protected abstract bool TryRead(Prefs store, out T stored);

        private static Func<object?, T> CompileGetter(FieldInfo field)
        {
            ParameterExpression obj = Expression.Parameter(typeof(object), "target");
            Expression access = field.IsStatic
                ? Expression.Field(null, field)
                : Expression.Field(Expression.Convert(obj, field.DeclaringType!), field);
            return Expression.Lambda<Func<object?, T>>(access, obj).Compile();
        }
    }

    private sealed class FloatItem(FieldInfo info, object? owner) : TypedItem<float>(info, owner)
    {
        private protected override bool Same(float a, float b) => a == b;

        private protected override void Write(Prefs store, float current) => store.SetFloat(key, current);

        // A missing float entry reads as NaN: nothing stored.
        private protected override bool TryRead(Prefs store, out float stored)
        {
            stored = store.GetFloat(key, float.NaN);
            return !float.IsNaN(stored);
        }
    }

    private sealed class BoolItem(FieldInfo info, object? owner) : TypedItem<bool>(info, owner)
    {
        private protected override bool Same(bool a, bool b) => a == b;

        private protected override void Write(Prefs store, bool current) => store.SetString(key, current ? "True" : "False");

        private protected override bool TryRead(Prefs store, out bool stored)
        {
            stored = false;
            string text = store.GetString(key, "");
            if (text.Length == 0) return false;
            try
            {
                stored = bool.Parse(text);
                return true;
            }
            catch (FormatException ex)
            {
                ReportBadText(text, ex);
                return false;
            }
        }
    }

    private sealed class IntItem(FieldInfo info, object? owner) : TypedItem<int>(info, owner)
    {
        // Compared as ints: as floats, neighbours above 2^24 would look equal and a change would be lost.
        private protected override bool Same(int a, int b) => a == b;

        private protected override void Write(Prefs store, int current) =>
            store.SetString(key, current.ToString(CultureInfo.InvariantCulture));

        private protected override bool TryRead(Prefs store, out int stored)
        {
            stored = 0;
            string text = store.GetString(key, "");
            if (text.Length == 0) return false;
            try
            {
                stored = int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
                return true;
            }
            catch (Exception ex) when (ex is FormatException or OverflowException)
            {
                ReportBadText(text, ex);
                return false;
            }
        }
    }

    private sealed class StringItem(FieldInfo info, object? owner) : TypedItem<string?>(info, owner)
    {
        private protected override bool Same(string? a, string? b) => string.Equals(a, b, StringComparison.Ordinal);

        private protected override void Write(Prefs store, string? current) => store.SetString(key, current ?? "");

        private protected override bool TryRead(Prefs store, out string? stored)
        {
            stored = store.GetString(key, "");
            return stored.Length > 0;
        }
    }

    /// <summary>Stored as the tick count, prefixed "utc" for a UTC date-time; digits alone read back as local time.</summary>
    private sealed class DateTimeItem(FieldInfo info, object? owner) : TypedItem<DateTime>(info, owner)
    {
        private const string UTC_PREFIX = "utc";

        private protected override bool Same(DateTime a, DateTime b) => a == b;

        private protected override void Write(Prefs store, DateTime current)
        {
            string ticks = current.Ticks.ToString(CultureInfo.InvariantCulture);
            store.SetString(key, current.Kind == DateTimeKind.Utc ? UTC_PREFIX + ticks : ticks);
        }

        private protected override bool TryRead(Prefs store, out DateTime stored)
        {
            stored = default;
            string text = store.GetString(key, "");
            if (text.Length == 0) return false;
            bool utc = text.StartsWith(UTC_PREFIX, StringComparison.Ordinal);
            try
            {
                long ticks = long.Parse(utc ? text[UTC_PREFIX.Length..] : text, NumberStyles.None, CultureInfo.InvariantCulture);
                stored = new DateTime(ticks, utc ? DateTimeKind.Utc : DateTimeKind.Local);
                return true;
            }
            catch (Exception ex) when (ex is FormatException or OverflowException or ArgumentOutOfRangeException)
            {
                ReportBadText(text, ex);
                return false;
            }
        }
    }

    /// <summary>
    /// Lists and other types, kept as JSON text. Compared by their text, so a list changed in place is still saved
    /// and an unchanged one is not rewritten.
    /// </summary>
    private sealed class JsonItem(FieldInfo info, object? owner) : Item(info, owner)
    {
        private static readonly JsonSerializerOptions _options = new() { IncludeFields = true };

        private string? _lastText;

        public override object? value => _lastText == null ? null : JsonSerializer.Deserialize(_lastText, this.field.FieldType, _options);

        public override void Save(bool force)
        {
            object? current = field.GetValue(target);
            string? text = current == null ? null : JsonSerializer.Serialize(current, field.FieldType, _options);
            if (!force && string.Equals(text, _lastText, StringComparison.Ordinal)) return;
            _lastText = text;
            Store.SetString(key, text ?? "");
        }

        internal override void Load(Prefs store)
        {
            string text = store.GetString(key, "");
            if (text.Length == 0) return;
            try
            {
                object? stored = JsonSerializer.Deserialize(text, field.FieldType, _options);
                field.SetValue(target, stored);
                _lastText = text;
            }
            catch (Exception ex) when (ex is JsonException or NotSupportedException or ArgumentException)
            {
                ReportBadText(text, ex);
            }
        }
    }
}
