/*
 * Runs scripts of the binding language against a small fixed scope and sorts what happens into
 * outcomes. Generator strings syntax pieces together, Scope builds the variables and operations
 * they refer to, and Check first parses and then evaluates. The two steps have separate rules: a
 * parse may fail only with a listed message, an evaluation only with one of four exception types.
 */
using CsCheck;
using Engine.Scene;
using UMVVM;

namespace Fuzz;

/// <summary>
/// The binding expression language: a script either parses or fails with one of its listed messages, and a parsed
/// script evaluates or fails with an expression or conversion error, never anything else.
/// </summary>
public sealed class ExpressionTarget : FuzzTarget
{
    public override string Name => "expression";

    /// <summary>
    /// Matched as ordinal prefixes, so a reworded parser message shows up as a failure until its
    /// start is changed here.
    /// </summary>
    private static readonly string[] _parseErrors =
    [
        "No token found [", "Invalid symbol '", "GetVariableInParent Can't find variable $", "Expected '", "No Operator found [",
    ];

    /// <summary>Operations the scripts may call; none of them fails by itself.</summary>
    public static class Ops
    {
        public static float Add(float a, float b = 1) => a + b;

        /// <summary>
        /// Counts outside 1 to 7 return the text as it is: Join("s", 3) gives "sss", Join("s", 8)
        /// gives "s". This stops a script from building huge strings, and a negative count from
        /// making Repeat throw, which Check would report.
        /// </summary>
        public static string Join(string a, int times) => times is > 0 and < 8 ? string.Concat(Enumerable.Repeat(a, times)) : a;

        public static bool Not(bool value) => !value;

        public static void Nothing()
        {
        }
    }

    public sealed class Item
    {
        public string name = "item";
        public float price = 2.5f;
        /// <summary>
        /// Null unless set, so in Scope's list a script finds a null next on the first item and a
        /// real one on the second.
        /// </summary>
        public Item? next;
    }

    public override IReadOnlyList<string> Tokens { get; } =
    [
        "a", "b", "n", "s", "flag", "items", "obj", "Add", "Join", "Not", "Nothing", "name", "price", "next", "null", "true",
        "1", "0", "0.5", "1e9", "99999999999999999999", "\"x\"", "\"\"", "'", "\"", "#f00", "#ff00ff80", "#", "(", ")", "[",
        "]", ",", "?", ":", "=", "==", "!=", "!", "-", "+", "*", "/", "%", "<", "<=", ">", ">=", "&&", "||", ".", " ", "\t",
        "\n", "_q", "9x", "é",
    ];

    /// <summary>
    /// The range 0 to 56 covers the 57 entries of _pieces and must be kept in step with that list.
    /// </summary>
    public override Gen<string> Generator { get; } =
        Gen.Int[0, 56].Array[0, 24].Select(ix => string.Concat(ix.Select(k => _pieces[k])));

    private static readonly string[] _pieces =
    [
        "a", "b", "n", "s", "flag", "items", "obj", "Add", "Join", "Not", "Nothing", ".name", ".price", ".next", "null", "1",
        "0", "0.5", "\"x\"", "#f00", "(", ")", "[", "]", ",", "?", ":", "=", "==", "!=", "!", "-", "+", "*", "/", "%", "<",
        "<=", ">", ">=", "&&", "||", " ", "[0]", "[5]", "(1)", "(a, 2)", "(\"s\", 3)", "()", "'", "\"", ".", "#", "_q", "9x",
        "\t", "-1",
    ];

    /// <summary>
    /// Built anew for each input, so nothing a script changes carries over to the next. The zero in
    /// b, the null in obj and the list of two items give scripts a zero divisor, a null to read
    /// through and an index such as [5] that is out of range.
    /// </summary>
    private static ViewModel Scope()
    {
        var vm = new Node("scope").AddComponent<ViewModel>();
        vm.CreateVariable("a").value = 3f;
        vm.CreateVariable("b").value = 0f;
        vm.CreateVariable("n").value = 7;
        vm.CreateVariable("s").value = "text";
        vm.CreateVariable("flag").value = true;
        vm.CreateVariable("obj").value = null;
        vm.CreateVariable("items").value = new List<Item> { new(), new() { name = "second", next = new Item() } };
        vm.RegisterMvvm(typeof(Ops), null);
        return vm;
    }

    public override string Check(string input)
    {
        var expression = new Expression();
        var vm = Scope();
        try
        {
            expression.Parser(input, vm);
        }
        catch (ExpressionException ex)
        {
            if (!StartsWithAny(ex.Message, _parseErrors)) throw new FuzzFailure("parse error outside the listed ones: " + ex.Message, ex);
            // A failed parse must leave the expression invalid, or a caller could evaluate a
            // half-built tree.
            if (expression.isVaild()) throw new FuzzFailure("a failed parse kept its tree");
            // Cutting at the first bracket, quote or dollar sign removes the script's own text, so
            // "Invalid symbol '%" and "Invalid symbol '?" count as one outcome.
            int cut = ex.Message.IndexOfAny(['[', '\'', '$']);
            return "parse: " + (cut > 0 ? ex.Message[..cut] : ex.Message);
        }
        catch (Exception ex) when (ex is not FuzzFailure)
        {
            throw new FuzzFailure("parsing threw " + ex.GetType().Name + ": " + ex.Message, ex);
        }
        try
        {
            object? value = expression.Eval();
            // The outcome names the type and not the value, since otherwise each new number would
            // look like a new outcome.
            return "value " + (value?.GetType().Name ?? "null");
        }
        catch (Exception ex) when (ex is ExpressionException or InvalidCastException or FormatException or OverflowException)
        {
            return "eval: " + ex.GetType().Name;
        }
        catch (Exception ex) when (ex is not FuzzFailure)
        {
            throw new FuzzFailure("evaluating '" + expression + "' threw " + ex.GetType().Name + ": " + ex.Message, ex);
        }
    }
}
