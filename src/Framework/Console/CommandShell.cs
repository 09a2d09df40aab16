/*
 * Turns a typed console line into a call of a static method found by reflection. RunCommand first
 * makes sure RegisterCommands has scanned the assemblies, then looks up the first word, checks the
 * argument count, converts the words through TryConvert and invokes the method. RegisterCommands
 * scans once per shell and fills the commands dictionary that RunCommand reads. Both methods write
 * IssuedErrorMessage, so a caller reads it straight after the call; null means no error was
 * recorded.
 */
using System.Globalization;
using System.Reflection;
using System.Text;

namespace DebugConsole;

/// <summary>
/// Runs console lines: the first word names a command (any letter case), the rest are its arguments, converted to
/// the parameters' types. Commands are the static operations marked <see cref="RegisterCommandAttribute"/> in the
/// given assemblies, registered on the first line run. Failures end in <see cref="IssuedErrorMessage"/>.
/// </summary>
public sealed class CommandShell
{
    private readonly IReadOnlyList<Assembly> _assemblies;
    private readonly CommandAutocomplete? _autocomplete;

    public CommandShell(IReadOnlyList<Assembly> assemblies, CommandAutocomplete? autocomplete = null)
    {
        _assemblies = assemblies;
        _autocomplete = autocomplete;
    }

    public Dictionary<string, CommandInfo> commands { get; } = new(StringComparer.Ordinal);

    public string? IssuedErrorMessage { get; private set; }

    public bool isRegistered { get; private set; }

    public void RunCommand(string line)
    {
        RegisterCommands();
        // Cleared after registration, so what stands here when the call ends concerns this line
        // and not a duplicate found by the scan.
        IssuedErrorMessage = null;
        // Only spaces separate words and runs of them collapse, so "give  sword 2" yields three
        // parts; quotes have no special meaning. A null or empty line stops at the next check with
        // no error.
        var parts = (line ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return;
        string name = parts[0].ToLowerInvariant();
        if (!commands.TryGetValue(name, out var command))
        {
            IssuedErrorMessage = "Command " + name + " could not be found";
            return;
        }
        int given = parts.Length - 1;
        var parameters = command.method.GetParameters();
        if (given < command.min_arg_count)
        {
            // With every parameter required the count is exact; one optional among two, as in (a,
            // b = 2), gives "at least 1 argument".
            string how = command.min_arg_count == parameters.Length ? "exactly" : "at least";
            string plural = command.min_arg_count == 1 ? "" : "s";
            IssuedErrorMessage = string.Format(CultureInfo.InvariantCulture, "{0} requires {1} {2} argument{3}", name, how, command.min_arg_count, plural);
            if (!string.IsNullOrEmpty(command.hint)) IssuedErrorMessage += "\n    -> Usage: " + command.hint;
            return;
        }
        // Invoke needs one value per parameter, so the array has the full length even when
        // optional arguments are left out.
        var values = new object?[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            if (i >= given)
            {
                // Past the minimum count, the parameters left unfilled are those with defaults;
                // DBNull is reflection's mark for having none and becomes null.
                values[i] = p.DefaultValue is DBNull ? null : p.DefaultValue;
                continue;
            }
            if (!TryConvert(parts[i + 1], p.ParameterType, out values[i]))
            {
                IssuedErrorMessage = string.Format(CultureInfo.InvariantCulture, "Counld not convert {0} to Type {1}", parts[i + 1], p.ParameterType.Name);
                return;
            }
        }
        try
        {
            command.method.Invoke(null, values);
        }
        catch (TargetInvocationException ex)
        {
            // Invoke wraps an exception thrown by the command, so the inner one holds the useful
            // message.
            IssuedErrorMessage = (ex.InnerException ?? ex).Message;
        }
    }

    /// <summary>Registers every marked operation once; a name taken twice keeps the first and reports the second.</summary>
    public void RegisterCommands()
    {
        if (isRegistered) return;
        isRegistered = true;
        string? duplicate = null;
        foreach (var assembly in _assemblies)
        {
            foreach (var type in LoadableTypes(assembly))
            {
                foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var marker = method.GetCustomAttribute<RegisterCommandAttribute>();
                    if (marker == null) continue;
                    // Lowered to match the ordinal lookup in RunCommand; a marker without a name
                    // falls back to the method's own.
                    string name = (string.IsNullOrWhiteSpace(marker.Name) ? method.Name : marker.Name).ToLowerInvariant();
                    if (commands.ContainsKey(name))
                    {
                        duplicate = "Command " + name + " is already defined.";
                        continue;
                    }
                    var parameters = method.GetParameters();
                    // Builds the usage text and counts the required parameters in one pass:
                    // Give(string item, int count = 1) becomes "give <item> [count]" with a
                    // minimum of 1.
                    var hint = new StringBuilder(name);
                    int required = 0;
                    foreach (var p in parameters)
                    {
                        if (p.HasDefaultValue) hint.Append(" [").Append(p.Name).Append(']');
                        else
                        {
                            hint.Append(" <").Append(p.Name).Append('>');
                            required++;
                        }
                    }
                    commands[name] = new CommandInfo { method = method, min_arg_count = required, name = name, hint = hint.ToString(), help = marker.Help };
                    _autocomplete?.Register(name);
                }
            }
        }
        IssuedErrorMessage = duplicate;
    }

    /// <summary>An argument as a value of the parameter's type: text, numbers (invariant format), true/false, enum names.</summary>
    public static bool TryConvert(string arg, Type type, out object? value)
    {
        value = null;
        // An int? parameter is parsed as int; Invoke accepts the boxed int for it.
        var target = Nullable.GetUnderlyingType(type) ?? type;
        if (target == typeof(string) || target == typeof(object))
        {
            value = arg;
            return true;
        }
        if (target == typeof(bool))
        {
            switch (arg.ToLowerInvariant())
            {
                case "true" or "1" or "on" or "yes": value = true; return true;
                case "false" or "0" or "off" or "no": value = false; return true;
                default: return false;
            }
        }
        // Enums come before the type-code switch because GetTypeCode reports an enum's underlying
        // number type, which would let undefined numbers through and refuse names.
        if (target.IsEnum)
        {
            if (!Enum.TryParse(target, arg, ignoreCase: true, out var e) || e == null) return false;
            // A number names a member only when one has it.
            if (!Enum.IsDefined(target, e)) return false;
            value = e;
            return true;
        }
        var inv = CultureInfo.InvariantCulture;
        // Plain number forms only: "1,5" is no number here, not fifteen.
        const NumberStyles INT = NumberStyles.Integer;
        const NumberStyles REAL = NumberStyles.Float;
        bool ok;
        // Text outside a type's range fails like malformed text, so "300" is refused for a byte.
        // Types without a case, such as DateTime, are refused too.
        switch (Type.GetTypeCode(target))
        {
            case TypeCode.Int32: ok = int.TryParse(arg, INT, inv, out int i32); value = i32; break;
            case TypeCode.Int64: ok = long.TryParse(arg, INT, inv, out long i64); value = i64; break;
            case TypeCode.Int16: ok = short.TryParse(arg, INT, inv, out short i16); value = i16; break;
            case TypeCode.Byte: ok = byte.TryParse(arg, INT, inv, out byte u8); value = u8; break;
            case TypeCode.UInt32: ok = uint.TryParse(arg, INT, inv, out uint u32); value = u32; break;
            case TypeCode.UInt64: ok = ulong.TryParse(arg, INT, inv, out ulong u64); value = u64; break;
            case TypeCode.Single: ok = float.TryParse(arg, REAL, inv, out float f); value = f; break;
            case TypeCode.Double: ok = double.TryParse(arg, REAL, inv, out double d); value = d; break;
            case TypeCode.Decimal: ok = decimal.TryParse(arg, REAL, inv, out decimal m); value = m; break;
            case TypeCode.Char: ok = arg.Length == 1; value = ok ? arg[0] : null; break;
            default: ok = false; break;
        }
        // A failed TryParse leaves zero, already boxed into value; null keeps the failure from
        // looking like a parsed number.
        if (!ok) value = null;
        return ok;
    }

    private static Type[] LoadableTypes(Assembly assembly)
    {
        // When some types cannot load, the exception still carries the others, with null in the
        // failed places; those are dropped and the scan goes on.
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { return Array.FindAll(ex.Types, t => t != null)!; }
    }
}
