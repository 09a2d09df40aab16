/*
 * Checks the script language used in bindings: parsing a script, evaluating it against a view
 * model, and the conversions of MvvmConvert. EvalScope builds a view model with named values of
 * many kinds, and Scope.Parse ties a script to it, so Eval looks names up there. One theory lists
 * scripts with their results, while other tests cover failures, skipped operands, assignment and
 * method calls. Conversion matters throughout, because number literals evaluate to float while
 * variables and fields keep their own types.
 */
using Engine;
using UMVVM;

namespace Framework.Tests.Mvvm;

/// <summary>
/// Target for the assignment test: an int and a string field, so that a float result has to be
/// converted in both cases.
/// </summary>
public sealed class Mirrored
{
    public int level = 1;
    public string title = "t";
}

public sealed class Holder
{
    public object? child;
    /// <summary>
    /// Scripts reach this by name although it is private: holder.Secret gives 7, still as an int.
    /// </summary>
    private int Secret { get; } = 7;
    public float value = 2.5f;

    public int ReadSecret() => Secret;
}

[Collection("Mvvm")]
public sealed class ExpressionEvalTests
{
    private static ViewModel EvalScope()
    {
        // A callable value is a pair of method and target; the target is null here. The script
        // "fn(2)" calls it through the variable.
        var handle = new object?[] { typeof(ScriptOps).GetMethod(nameof(ScriptOps.Buy)), null };
        // "no" and "f" are both strings, but just "false" converts to a bool, so "f && t" works
        // and "no && t" raises.
        return Scope.Make(
            ("count", null), ("zero", 0f), ("three", 3), ("no", "no"), ("f", "false"), ("t", true), ("nothing", null),
            ("list", new List<object?> { "a", "b", "c" }),
            ("map", new Dictionary<string, object?> { ["k"] = 5f }),
            ("key", "k"),
            ("holder", new Holder { child = new Holder() }),
            ("speeds", typeof(Speed)),
            ("fn", handle),
            ("obj", new Holder()));
    }

    /// <summary>
    /// Rules these cases pin down: plus joins text if one side is a string, and otherwise null
    /// counts as 0. Null does not equal 0, though. Equality converts the right side to the type of
    /// the left, so "true" == t compares with the text "True" and fails, while t == "true" holds.
    /// The remainder takes the sign of the dividend. A bad index, a missing key or an unknown
    /// member gives null rather than an error. In "#f00a" each digit is doubled, so the alpha is
    /// AA, or 170.
    /// </summary>
    public static TheoryData<string, object?> Cases => new()
    {
        { "\"1\" + 2", "12" },
        { "1 + 2", 3f },
        { "null + \"a\"", "a" },
        { "null + 1", 1f },
        { "10 / 4", 2.5f },
        { "7 % -3", 1f },
        { "-7 % 3", -1f },
        { "count > 0 ? \"some\" : \"none\"", "none" },
        { "f ? 1 : 2", 1f },
        { "f && t", false },
        { "\"3\" == 3", true },
        { "3 == \"3\"", true },
        { "\"True\" == t", true },
        { "\"true\" == t", false },
        { "t == \"true\"", true },
        { "three == 3", true },
        { "nothing == null", true },
        { "null == zero", false },
        { "zero == null", false },
        { "obj == obj", true },
        { "obj != holder", true },
        { "list[5]", null },
        { "list[1]", "b" },
        { "list[-1]", null },
        { "map[key]", 5f },
        { "map.k", 5f },
        { "map.missing", null },
        { "map[3]", null },
        { "holder.value * 2", 5f },
        { "holder.child.value", 2.5f },
        { "holder.Secret", 7 },
        { "holder.nope", null },
        { "speeds.Fast", Speed.Fast },
        { "fn(2)", 21f },
        { "Buy(2, 5)", 25f },
        { "Describe(2.6, 7)", "3:7" },
        { "Pick(\"normal\")", "Normal" },
        { "Nothing()", null },
        { "three(1)", null },
        { "!zero", true },
        { "-three", -3f },
        { "zero || three", true },
        { "1 < 2 == t", true },
        { "#ff0000", Color.FromBytes(255, 0, 0) },
        { "#f00a", Color.FromBytes(255, 0, 0, 170) },
        { "2.5", 2.5f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Scripts_evaluate_to_the_values_of_the_language(string script, object? expected)
    {
        var e = Scope.Parse(EvalScope(), script);
        Assert.Equal(expected, e.Eval());
    }

    [Fact]
    public void Special_float_results_do_not_raise()
    {
        var vm = EvalScope();
        Assert.True(float.IsNaN((float)Scope.Parse(vm, "5 % 0").Eval()!));
        Assert.True(float.IsPositiveInfinity((float)Scope.Parse(vm, "1 / 0").Eval()!));
        // 0 / 0 is NaN, and comparing NaN with a number is false, so the script yields a plain
        // bool.
        Assert.Equal(false, Scope.Parse(vm, "0 / 0 > 1").Eval());
    }

    /// <summary>
    /// A member of a null source raises, whereas an unknown member of a real object gives null. A
    /// null message means that the failure itself is checked but not its text.
    /// </summary>
    [Theory]
    [InlineData("nothing.b", "OP member source 'nothing' is null!")]
    [InlineData("no && t", "Can't convert 'no' to bool")]
    [InlineData("speeds.Huge", null)]
    [InlineData("1 = 2", "OP assign target '1' is not a variable!")]
    [InlineData("holder[1]", "OP member key 'ret(1)' is not a name!")]
    public void Evaluation_failures_raise(string script, string? message)
    {
        // Parsed outside the throwing check, so a script that fails to parse fails the test
        // instead of passing as an evaluation error.
        var e = Scope.Parse(EvalScope(), script);
        var ex = Assert.ThrowsAny<Exception>(() => e.Eval());
        if (message != null) Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void Short_circuits_and_the_conditional_skip_the_other_side()
    {
        var vm = EvalScope();
        // The right side would fail to convert if it ran.
        Assert.Equal(false, Scope.Parse(vm, "zero && no").Eval());
        Assert.Equal(true, Scope.Parse(vm, "t || no").Eval());
        // Member access on the null variable would raise if the branch not taken were evaluated.
        Assert.Equal(1f, Scope.Parse(vm, "t ? 1 : nothing.x").Eval());
    }

    [Fact]
    public void Assignment_writes_the_mirrored_field_converted_and_the_variable_as_given()
    {
        var target = new Mirrored();
        var vm = Scope.Make();
        // Ties the fields of target to variables of the same names, so that an assignment in a
        // script reaches both.
        vm.RegisterMvvm(typeof(Mirrored), target);
        var e = Scope.Parse(vm, "level = 5");
        Assert.Equal(5f, e.Eval());
        Assert.Equal(5, target.level);
        // The field holds the int 5 but the variable keeps the float 5 the script produced.
        Assert.Equal(5f, vm["level"]);

        Scope.Parse(vm, "level = level + 1").Eval();
        Assert.Equal(6, target.level);

        Scope.Parse(vm, "title = 2.5").Eval();
        Assert.Equal("2.5", target.title);
    }

    [Fact]
    public void Failed_argument_conversion_logs_the_invoke_error()
    {
        using var log = new MvvmLog();
        // A list cannot become the int that the first parameter needs, so the call raises and also
        // logs which parameter failed.
        var e = Scope.Parse(EvalScope(), "Describe(list, 1)");
        Assert.Throws<ExpressionException>(() => e.Eval());
        Assert.Contains("MethodInvoke error: 'Describe' Counld not convert parameter0 'System.Collections.Generic.List`1[System.Object]' "
            + "from 'System.Collections.Generic.List`1[System.Object]' to Type 'System.Int32'", log.Messages);
    }

    [Fact]
    public void Missing_arguments_take_defaults_or_fail()
    {
        var vm = EvalScope();
        // Buy's omitted second argument takes its default, while Describe has none for its second,
        // so that call fails.
        Assert.Equal(31f, Scope.Parse(vm, "Buy(3)").Eval());
        Assert.Throws<ExpressionException>(() => Scope.Parse(vm, "Describe(1)").Eval());
    }

    /// <summary>
    /// 2.5 goes down to 2 and 3.5 up to 4, the nearest even numbers. Null becomes 0 here, although
    /// ConvertTo refuses null for int.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData("12", 12)]
    [InlineData(true, 1)]
    [InlineData(null, 0)]
    public void Int_conversion_rounds_halves_to_even(object? from, int expected) => Assert.Equal(expected, MvvmConvert.ToInt(from));

    /// <summary>
    /// Text is matched without regard to case or outer spaces, and a number is true unless it is 0.
    /// </summary>
    [Theory]
    [InlineData(" TRUE ", true)]
    [InlineData("false", false)]
    [InlineData(2f, true)]
    [InlineData(0, false)]
    [InlineData(null, false)]
    public void Bool_conversion_follows_the_table(object? from, bool expected) => Assert.Equal(expected, MvvmConvert.ToBool(from));

    [Fact]
    public void Conversions_to_a_type_reject_what_the_table_does_not_allow()
    {
        Assert.Equal("True", MvvmConvert.ConvertTo(true, typeof(string)));
        Assert.Null(MvvmConvert.ConvertTo(null, typeof(string)));
        // Null fits a string but not a value type, so this raises instead of giving 0 as ToInt
        // does.
        Assert.Throws<InvalidCastException>(() => MvvmConvert.ConvertTo(null, typeof(int)));
        // 3e10 lies beyond int.MaxValue, 2147483647, and raises rather than wrapping.
        Assert.Throws<OverflowException>(() => MvvmConvert.ConvertTo(3e10f, typeof(int)));
        Assert.Throws<InvalidCastException>(() => MvvmConvert.ConvertTo("abc", typeof(float)));
        Assert.Throws<InvalidCastException>(() => MvvmConvert.ConvertTo(new object(), typeof(bool)));
        // 2.6 is rounded to 3, not cut to 2, and the result is boxed as a byte.
        Assert.Equal((byte)3, MvvmConvert.ConvertTo(2.6f, typeof(byte)));
    }
}
