/*
 * Evaluates the operation nodes of a parsed script and calls the methods it names. Run picks a
 * handler from a table indexed by operation code and gives it the operand nodes, which the handler
 * evaluates itself through Eval, so evaluation recurses down the tree. Member access goes to
 * MemberCache, conversions go to MvvmConvert, and a call passes from Call to MethodInvoke, which
 * fits the arguments to the method's parameters before invoking it.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.ExceptionServices;
using Engine.Logging;

namespace UMVVM;

/// <summary>The evaluation handler of every operation code, installed once.</summary>
public static class ExpressionOps
{
    /// <summary>
    /// Operands arrive unevaluated, so the handler decides their order and whether each is
    /// evaluated at all.
    /// </summary>
    public delegate object? OpCall(List<BaseExpression> hss);

    /// <summary>
    /// Boxed once and shared, so comparisons and logic operators do not allocate a new object for
    /// each result.
    /// </summary>
    private static readonly object _true = true;
    private static readonly object _false = false;

    /// <summary>Handlers indexed by operation code.</summary>
    public static readonly OpCall?[] opCalls = Build();

    public static object? Run(OP op, List<BaseExpression> hss)
    {
        int i = (int)op;
        // The cast to uint turns a negative code into a huge number, so one comparison rejects
        // both ends of the range.
        var call = (uint)i < (uint)opCalls.Length ? opCalls[i] : null;
        if (call == null) throw new ExpressionException("OP " + op + " has no handler");
        return call(hss);
    }

    private static object Box(bool b) => b ? _true : _false;

    private static OpCall?[] Build()
    {
        // The table ends at OP.assign; a handler for a code above it would need a larger array.
        // Entries left null make Run throw.
        var t = new OpCall?[(int)OP.assign + 1];
        t[(int)OP.ret] = static h => h[0].Eval();
        t[(int)OP.array] = static h =>
        {
            var values = new object?[h.Count];
            for (int i = 0; i < values.Length; i++) values[i] = h[i].Eval();
            return values;
        };
        t[(int)OP.member] = Member;
        t[(int)OP.call] = Call;
        t[(int)OP.neg] = static h => -MvvmConvert.ToFloat(h[0].Eval());
        t[(int)OP.invert] = static h => Box(!MvvmConvert.ToBool(h[0].Eval()));
        t[(int)OP.mul] = static h => MvvmConvert.ToFloat(h[0].Eval()) * MvvmConvert.ToFloat(h[1].Eval());
        // Division is in floating point: 1 / 2 gives 0.5, and dividing by zero gives infinity or
        // NaN instead of an exception.
        t[(int)OP.div] = static h => MvvmConvert.ToFloat(h[0].Eval()) / MvvmConvert.ToFloat(h[1].Eval());
        t[(int)OP.mod] = static h => MvvmConvert.ToFloat(h[0].Eval()) % MvvmConvert.ToFloat(h[1].Eval());
        // One string operand is enough to join as text. As "+" groups to the left, 1 + 2 + "a"
        // adds the numbers first, while "a" + 1 + 2 joins twice.
        t[(int)OP.add] = static h =>
        {
            object? a = h[0].Eval();
            object? b = h[1].Eval();
            if (a is string || b is string) return MvvmConvert.ToText(a) + MvvmConvert.ToText(b);
            return MvvmConvert.ToFloat(a) + MvvmConvert.ToFloat(b);
        };
        t[(int)OP.sub] = static h => MvvmConvert.ToFloat(h[0].Eval()) - MvvmConvert.ToFloat(h[1].Eval());
        t[(int)OP.gt] = static h => Box(MvvmConvert.ToFloat(h[0].Eval()) > MvvmConvert.ToFloat(h[1].Eval()));
        t[(int)OP.gte] = static h => Box(MvvmConvert.ToFloat(h[0].Eval()) >= MvvmConvert.ToFloat(h[1].Eval()));
        t[(int)OP.lt] = static h => Box(MvvmConvert.ToFloat(h[0].Eval()) < MvvmConvert.ToFloat(h[1].Eval()));
        t[(int)OP.lte] = static h => Box(MvvmConvert.ToFloat(h[0].Eval()) <= MvvmConvert.ToFloat(h[1].Eval()));
        t[(int)OP.eq] = static h => Box(Equal(h));
        t[(int)OP.ne] = static h => Box(!Equal(h));
        // The right side is evaluated only when the left is true, so a call there may not run. The
        // result is a bool, not one of the operands.
        t[(int)OP.land] = static h => Box(MvvmConvert.ToBool(h[0].Eval()) && MvvmConvert.ToBool(h[1].Eval()));
        t[(int)OP.lor] = static h => Box(MvvmConvert.ToBool(h[0].Eval()) || MvvmConvert.ToBool(h[1].Eval()));
        // Evaluates only the chosen branch, although the names in both were already resolved
        // during parsing.
        t[(int)OP.ternary] = static h => MvvmConvert.IsTrue(h[0].Eval()) ? h[1].Eval() : h[2].Eval();
        t[(int)OP.assign] = static h =>
        {
            // The right side is evaluated before the target is checked, so its effects happen even
            // when the assignment then throws. Only a bare variable can be a target; "a.b = 1" is
            // refused.
            object? value = h[1].Eval();
            if (h[0] is not PropertyExpression target)
                throw new ExpressionException("OP assign target '" + h[0] + "' is not a variable!");
            target.Assign(value);
            return value;
        };
        return t;
    }

    /// <summary>Equality as scripts see it; deliberately not symmetric (the left side picks the comparison).</summary>
    private static bool Equal(List<BaseExpression> h)
    {
        object? a = h[0].Eval();
        object? b = h[1].Eval();
        if (b == null) return a == null;
        if (a == null) return false;
        // A string on the left compares as text, but a number on the left compares as floats, so
        // "1.0" == 1 and 1 == "1.0" take different paths.
        if (a is string s) return s == MvvmConvert.ToText(b);
        if (a is bool ab) return ab == MvvmConvert.ToBool(b);
        if (a is int or float) return MvvmConvert.ToFloat(a) == MvvmConvert.ToFloat(b);
        // Other values on the left are compared by identity; their Equals is not consulted.
        return ReferenceEquals(a, b);
    }

    /// <summary>
    /// The order of the tests matters: dictionaries, then lists, then types, then other objects by
    /// member name. A missing key or an index outside the list gives null, whereas a null source
    /// throws.
    /// </summary>
    private static object? Member(List<BaseExpression> h)
    {
        object? src = h[0].Eval();
        if (src == null) throw new ExpressionException("OP member source '" + h[0] + "' is null!");
        if (src is IDictionary map)
        {
            object? k = h[1].Eval();
            return k is string ks && map.Contains(ks) ? map[ks] : null;
        }
        if (src is IList list)
        {
            int index = MvvmConvert.ToInt(h[1].Eval());
            return index >= 0 && index < list.Count ? list[index] : null;
        }
        string key = h[1].Eval() as string ?? throw new ExpressionException("OP member key '" + h[1] + "' is not a name!");
        if (src is Type type)
        {
            if (type.IsEnum)
            {
                string again = MvvmConvert.ToText(h[1].Eval());
                // Letter case counts here, and an unknown member name throws.
                return Enum.Parse(type, again);
            }
            return MemberCache.ReadStatic(type, key);
        }
        return MemberCache.ReadInstance(src, key);
    }

    /// <summary>
    /// Expects the handle to hold the method first and its target second. For anything else the
    /// result is null and the arguments are not evaluated.
    /// </summary>
    private static object? Call(List<BaseExpression> h)
    {
        if (h[0].Eval() is not object?[] handle || handle.Length < 2 || handle[0] is not MethodInfo method) return null;
        var args = h[1].Eval() as object?[] ?? [];
        return Expression.MethodInvoke(method, handle[1], args);
    }
}

public sealed partial class Expression
{
    /// <summary>
    /// Calls a registered operation: each argument converted to its parameter (enumerations also by member name,
    /// letter case ignored), missing ones from the declared defaults, extra ones ignored.
    /// </summary>
    public static object? MethodInvoke(MethodInfo method, object? target, IReadOnlyList<object?> args)
    {
        var parameters = MemberCache.ParametersOf(method);
        var call = new object?[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            var pt = p.ParameterType;
            if (i < args.Count)
            {
                object? arg = args[i];
                // A nullable enumeration is unwrapped so that member names work for it too. Text
                // that is no member falls through to the general conversion.
                var enumType = Nullable.GetUnderlyingType(pt) ?? pt;
                if (enumType.IsEnum && arg is string name
                    && Enum.TryParse(enumType, name, true, out object? member))
                {
                    call[i] = member;
                    continue;
                }
                if (!MvvmConvert.TryConvertTo(arg, pt, out object? converted))
                {
                    string message = "MethodInvoke error: '" + method.Name + "' Counld not convert parameter" + i + " '" + arg
                        + "' from '" + (arg?.GetType().ToString() ?? "null") + "' to Type '" + pt + "'";
                    Log.Error(message);
                    throw new ExpressionException(message);
                }
                call[i] = converted;
            }
            else if (p.HasDefaultValue)
            {
                // With parameters (int a, int b = 5), the call f(1) is invoked with 1 and 5.
                call[i] = p.DefaultValue;
            }
            else
            {
                throw new ExpressionException("MethodInvoke error: '" + method.Name + "' misses parameter" + i + " '" + p.Name + "'");
            }
        }
        try
        {
            return method.Invoke(method.IsStatic ? null : target, call);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // Reflection wraps what the method throws. Rethrowing the inner exception this way
            // shows callers the real error with its stack trace intact.
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            // Never reached, since Throw does not return, but the compiler needs it to accept that
            // this path returns no value.
            throw;
        }
    }
}
