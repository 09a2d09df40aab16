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

        /// <summary>What a look at the stored entry found.</summary>
        private protected enum Read
        {
            Missing,
            Ok,
            WrongType,
            Unparsable,
        }

        /// <summary>Writes the field's current value when it differs from <see cref="value"/>, or always when <paramref name="force"/>.</summary>
        public abstract void Save(bool force);

        /// <summary>
        /// Writes the stored value into the field. A value that cannot be read is logged, the store is told (so the
        /// file it came from does not replace the backup), and the backup's value is taken when it has a readable one.
        /// </summary>
        internal void Load(Prefs store)
        {
            var read = TryLoadFrom(store, out string text, out PrefsKind? kind, out Exception? failure);
            if (read == Read.Missing || read == Read.Ok) return;
            ReportBadText(text, read == Read.WrongType ? kind : null, failure);
            store.ReportUnreadable(key);
            if (TryLoadFrom(store.Backup, out string backupText, out _, out _) != Read.Ok) return;
            Log.Warning(LOG_TAG + "Variable '" + field.Name + "' takes the backup's value '" + backupText + "'");
            // Over the unusable entry at once, so the next file holds the sound value.
            Save(true);
        }

        /// <summary>
        /// Reads the field's entry of <paramref name="store"/> and, when it is readable, writes it into the field and
        /// keeps it as the last stored value. An empty text counts as nothing stored.
        /// </summary>
        private protected abstract Read TryLoadFrom(Prefs store, out string text, out PrefsKind? kind, out Exception? failure);

        /// <summary>The entry type the field is written as.</summary>
        private protected virtual PrefsKind StoredKind => PrefsKind.String;

        /// <summary>The entry's text when it has the field's type; Missing or WrongType otherwise.</summary>
        private protected Read Peek(Prefs store, out string text, out PrefsKind? kind)
        {
            kind = store.KindOf(key);
            text = kind == null ? "" : store.GetText(key)!;
            if (kind == null) return Read.Missing;
            if (kind != StoredKind) return Read.WrongType;
            return kind == PrefsKind.String && text.Length == 0 ? Read.Missing : Read.Ok;
        }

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

        /// <summary>Logs a stored value that does not fit the field; the field keeps its start value.</summary>
        private void ReportBadText(string text, PrefsKind? wrongKind, Exception? ex)
        {
            if (ex != null) Log.Exception(ex);
            if (wrongKind != null)
                Log.Warning(LOG_TAG + "Variable '" + field.Name + "' is stored as " + wrongKind + " where " + StoredKind + " is kept");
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

        private protected override Read TryLoadFrom(Prefs store, out string text, out PrefsKind? kind, out Exception? failure)
        {
            failure = null;
            var read = Peek(store, out text, out kind);
            if (read != Read.Ok) return read;
            T stored;
            try
            {
                stored = Parse(store, text);
            }
            catch (Exception ex) when (ex is FormatException or OverflowException or ArgumentOutOfRangeException)
            {
                failure = ex;
                return Read.Unparsable;
            }
            field.SetValue(target, stored);
            _last = stored;
            _hasLast = stored != null;
            return Read.Ok;
        }

        private protected abstract bool Same(T a, T b);

        private protected abstract void Write(Prefs store, T current);

        /// <summary>The stored value from its entry's text; throws a format, overflow or range error when it does not fit.</summary>
        private protected abstract T Parse(Prefs store, string text);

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
        private protected override PrefsKind StoredKind => PrefsKind.Float;

        private protected override bool Same(float a, float b) => a == b;

        private protected override void Write(Prefs store, float current) => store.SetFloat(key, current);

        // Only a missing entry means nothing stored; a stored NaN or infinity is loaded for the owner's checks to see.
        private protected override float Parse(Prefs store, string text) => store.GetFloat(key);
    }

    private sealed class BoolItem(FieldInfo info, object? owner) : TypedItem<bool>(info, owner)
    {
        private protected override bool Same(bool a, bool b) => a == b;

        private protected override void Write(Prefs store, bool current) => store.SetString(key, current ? "True" : "False");

        private protected override bool Parse(Prefs store, string text) => bool.Parse(text);
    }

    private sealed class IntItem(FieldInfo info, object? owner) : TypedItem<int>(info, owner)
    {
        // Compared as ints: as floats, neighbours above 2^24 would look equal and a change would be lost.
        private protected override bool Same(int a, int b) => a == b;

        private protected override void Write(Prefs store, int current) =>
            store.SetString(key, current.ToString(CultureInfo.InvariantCulture));

        private protected override int Parse(Prefs store, string text) =>
            int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    private sealed class StringItem(FieldInfo info, object? owner) : TypedItem<string?>(info, owner)
    {
        private protected override bool Same(string? a, string? b) => string.Equals(a, b, StringComparison.Ordinal);

        private protected override void Write(Prefs store, string? current) => store.SetString(key, current ?? "");

        private protected override string? Parse(Prefs store, string text) => text;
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

        private protected override DateTime Parse(Prefs store, string text)
        {
            bool utc = text.StartsWith(UTC_PREFIX, StringComparison.Ordinal);
            long ticks = long.Parse(utc ? text[UTC_PREFIX.Length..] : text, NumberStyles.None, CultureInfo.InvariantCulture);
            return new DateTime(ticks, utc ? DateTimeKind.Utc : DateTimeKind.Local);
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

        private protected override Read TryLoadFrom(Prefs store, out string text, out PrefsKind? kind, out Exception? failure)
        {
            failure = null;
            var read = Peek(store, out text, out kind);
            if (read != Read.Ok) return read;
            try
            {
                object? stored = JsonSerializer.Deserialize(text, field.FieldType, _options);
                field.SetValue(target, stored);
                _lastText = text;
                return Read.Ok;
            }
            catch (Exception ex) when (ex is JsonException or NotSupportedException or ArgumentException)
            {
                failure = ex;
                return Read.Unparsable;
            }
        }
    }
}
