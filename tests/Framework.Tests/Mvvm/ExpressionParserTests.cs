/*
 * Checks how scripts are split into tokens, parsed into trees and bound to variables. Fixed
 * scripts compare the tree's text form or the exact error, while two CsCheck tests feed random
 * scripts and accept only a successful parse or an ExpressionException with a listed opening.
 * Names are resolved during parsing, so NamedScope first builds a view model that holds them, and
 * Scope.Make adds the ScriptOps operations.
 */
using CsCheck;
using UMVVM;

namespace Framework.Tests.Mvvm;

[Collection("Mvvm")]
public sealed class ExpressionParserTests
{
    private static readonly string[] _names = ["a", "b", "c", "d", "x", "n", "i", "c1", "c2", "price", "level", "items", "name"];

    /// <summary>
    /// Declares the names up front, because parsing throws on a name it can't find. Buy is not in
    /// the list; it comes from the ScriptOps registration in Scope.Make.
    /// </summary>
    private static ViewModel NamedScope()
    {
        var vm = Scope.Make();
        foreach (var n in _names) vm.CreateVariable(n).value = 1f;
        return vm;
    }

    /// <summary>
    /// &amp;&amp; and || share one precedence class, as do == and &lt;, so such operators group
    /// from the left: a || b &amp;&amp; c gives land(lor(a,b),c). ret marks a bracketed part,
    /// including the one between ? and :. An unmatched ) ends the script, so a + b) c yields only
    /// add(a,b).
    /// </summary>
    [Theory]
    [InlineData("a + b * c", "add(a,mul(b,c))")]
    [InlineData("a * b + c", "add(mul(a,b),c)")]
    [InlineData("a - b - c", "sub(sub(a,b),c)")]
    [InlineData("-a.b * c", "mul(neg(member(a,b)),c)")]
    [InlineData("a < b == c", "eq(lt(a,b),c)")]
    [InlineData("a || b && c", "land(lor(a,b),c)")]
    [InlineData("x > 0 ? a : b + 1", "ternary(gt(x,0),ret(a),add(b,1))")]
    [InlineData("c1 ? a : c2 ? b : d", "ternary(ternary(c1,ret(a),c2),ret(b),d)")]
    [InlineData("n = n + 1", "assign(n,add(n,1))")]
    [InlineData("Buy(level, 2)", "call(Buy,array(level,2))")]
    [InlineData("items[i].name", "member(member(items,ret(i)),name)")]
    [InlineData("price + 1", "add(price,1)")]
    [InlineData("(a + b) * c", "mul(ret(add(a,b)),c)")]
    [InlineData("!a && b", "land(invert(a),b)")]
    [InlineData("Buy()", "call(Buy,array())")]
    [InlineData("a + b) c", "add(a,b)")]
    [InlineData("\"hi\" + 0.5", "add(hi,0.5)")]
    [InlineData("a == null", "eq(a,null)")]
    [InlineData("a % 3 / 2", "div(mod(a,3),2)")]
    [InlineData("a >= b != c <= d", "lte(ne(gte(a,b),c),d)")]
    public void Trees_follow_precedence_classes_and_left_association(string script, string tree)
    {
        var e = Scope.Parse(NamedScope(), script);
        Assert.Equal(tree, e.ToString());
    }

    [Fact]
    public void Names_resolve_once_and_only_variables_are_collected()
    {
        var vm = NamedScope();
        // Registered operations are variables holding method handles, so Buy is collected too.
        var e = Scope.Parse(vm, "a > 0 ? b : Buy(c) + a");
        // Keys come in order of first use, and the second a adds no entry.
        Assert.Equal(["a", "b", "Buy", "c"], e.variables.Keys);
        Assert.Same(vm.GetVariable("a"), e.variables["a"]);

        // Operations that are not variables resolve as handles of the registered target.
        var bare = new Engine.Scene.Node("s").AddComponent<ViewModel>();
        bare.mvvmTargets.Add((typeof(ScriptOps), null));
        var call = Scope.Parse(bare, "Buy(2)");
        Assert.Empty(call.variables);
        // 2 * 10 + 1 = 21: the script leaves out count, so its default of 1 is used.
        Assert.Equal(21f, call.Eval());
    }

    [Fact]
    public void Empty_script_keeps_the_previous_tree_and_a_fresh_one_evaluates_to_null()
    {
        var vm = NamedScope();
        var e = new Expression();
        e.Parser("", vm);
        Assert.False(e.isVaild());
        Assert.Null(e.Eval());
        e.Parser("a + 1", vm);
        // A null script returns without touching the tree just built from a + 1.
        e.Parser(null, vm);
        Assert.Equal("add(a,1)", e.ToString());
    }

    /// <summary>
    /// The bracketed number is where the tokeniser stands, not the index of the offending symbol.
    /// In (a ] b) the ] is at index 3, but 6 is reported, just past the b that follows it. A null
    /// message marks a script that must not throw yet leaves no tree.
    /// </summary>
    [Theory]
    [InlineData("a +", "No token found [3]@'a +'")]
    [InlineData("", null)]
    [InlineData("a b", "No Operator found [3]@'a b'")]
    [InlineData("(a + b", "Expected ')' but empty [6]@'(a + b'")]
    [InlineData("items[i", "Expected ']' but empty [7]@'items[i'")]
    [InlineData("x ? a", "Expected ':' but empty [5]@'x ? a'")]
    [InlineData("Buy(a", "Expected ',)' but empty [5]@'Buy(a'")]
    [InlineData("Buy(1,)", "Invalid symbol ')' found [7]@'Buy(1,)'")]
    [InlineData("(a ] b)", "Expected ')' but ']' found [6]@'(a ] b)'")]
    [InlineData(".5", "Invalid symbol '.' found [2]@'.5'")]
    [InlineData("'text'", "Invalid symbol ''' found [5]@''text''")]
    [InlineData("* a", "Invalid symbol '*' found [3]@'* a'")]
    [InlineData("true", "GetVariableInParent Can't find variable $true")]
    [InlineData("a + missing", "GetVariableInParent Can't find variable $missing")]
    public void Syntax_errors_carry_their_message_and_position(string script, string? message)
    {
        var vm = NamedScope();
        var e = new Expression();
        if (message == null)
        {
            e.Parser(script, vm);
            Assert.False(e.isVaild());
            return;
        }
        var ex = Assert.Throws<ExpressionException>(() => e.Parser(script, vm));
        Assert.Equal(message, ex.Message);
        Assert.False(e.isVaild());
        Assert.Empty(e.variables);
    }

    [Fact]
    public void Tokens_cover_numbers_strings_colours_and_two_character_symbols()
    {
        var e = new Expression { script = "ab_1 12.5 \"x y\" #fA0 >= || ! 1." };
        var got = new List<(TokenType, string)>();
        // GetNextToken returns null at the end of the script. A dot joins a number only when a
        // digit follows: 12.5 is one token, while 1. gives the number 1 and a separate dot symbol.
        for (var t = e.GetNextToken(); t != null; t = e.GetNextToken()) got.Add((t.type, t.name));
        Assert.Equal(
        [
            (TokenType.Identifier, "ab_1"), (TokenType.Number, "12.5"), (TokenType.String, "x y"), (TokenType.Color, "#fA0"),
            (TokenType.symbol, ">="), (TokenType.symbol, "||"), (TokenType.symbol, "!"), (TokenType.Number, "1"), (TokenType.symbol, "."),
        ], got);
    }

    /// <summary>
    /// Compared by prefix, since the rest of a message varies with symbol, name and position. A new
    /// parser message has to be added here or the random tests fail on it.
    /// </summary>
    private static readonly string[] _allowed =
    [
        "No token found [", "Invalid symbol '", "GetVariableInParent Can't find variable $", "Expected '", "No Operator found [",
    ];

    [Fact]
    public void Random_scripts_parse_or_fail_with_a_listed_message()
    {
        var vm = NamedScope();
        string[] pieces = ["a", "b", "x", "items", "Buy", "zz", "null", "1", "0.5", ".", "\"s\"", "'", "\"", "#f00", "#", "(", ")", "[", "]",
            ",", "?", ":", "=", "==", "!=", "!", "-", "+", "*", "/", "%", "<", ">=", "&&", "||", " ", "\t", "_q", "9x"];
        var gen = Gen.Int[0, pieces.Length - 1].Array[0, 14].Select(ix => string.Concat(ix.Select(k => pieces[k])));
        gen.Sample(script =>
        {
            var e = new Expression();
            try
            {
                e.Parser(script, vm);
            }
            catch (ExpressionException ex)
            {
                // Another exception type is not caught here, so it fails the sample.
                Assert.Contains(_allowed, p => ex.Message.StartsWith(p, StringComparison.Ordinal));
                Assert.False(e.isVaild());
            }
        }, iter: 20000);
    }

    [Fact]
    public void Random_character_soup_never_throws_anything_else()
    {
        var vm = NamedScope();
        // Draws single characters instead of whole pieces, so token borders fall in arbitrary
        // places.
        Gen.Char["ab1.#\"'()[],?:=!<>&|+-*/% _\tx"].Array[0, 20].Select(c => new string(c)).Sample(script =>
        {
            try
            {
                new Expression().Parser(script, vm);
            }
            catch (ExpressionException ex)
            {
                Assert.Contains(_allowed, p => ex.Message.StartsWith(p, StringComparison.Ordinal));
            }
        }, iter: 20000);
    }
}
