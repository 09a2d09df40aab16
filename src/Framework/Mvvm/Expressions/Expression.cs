/*
 * Turns a binding's script into a tree that can be evaluated repeatedly without reading the text
 * again. Parser resets the cursor and loads the look-ahead, then ParserExpression alternates
 * between operands, read by ParserToken, and operators, which it hands to InsertOp. Brackets, call
 * arguments and the middle of a ternary re-enter ParserExpression with the symbol that must close
 * them. The parsing methods share position, lastToken and nextToken, so each relies on the one
 * before it having consumed exactly its own tokens. Names become variables, method handles or
 * constants during parsing, which leaves Eval only the finished tree to walk.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Engine;

namespace UMVVM;

/// <summary>A script that failed to parse or evaluate; the binding that owns it logs the message.</summary>
public sealed class ExpressionException(string message) : Exception(message);

/// <summary>
/// One binding's script: tokenised and parsed in a single pass with one token of look-ahead, names resolved once
/// against the view model and its parents. Operators go into the tree by precedence class (see InsertOp).
/// </summary>
public sealed partial class Expression
{
    public static readonly Regex regexIdentifier = new(@"[A-Za-z][\w]+", RegexOptions.CultureInvariant);
    /// <summary>
    /// A digit must follow the point, so "1.5" is one number, while "5." gives the number 5 and
    /// then a "." symbol.
    /// </summary>
    public static readonly Regex regexNumber = new(@"\d*\.?\d+", RegexOptions.CultureInvariant);
    /// <summary>
    /// The text between the quotes, group 2, can contain neither kind of quote; there are no
    /// escapes.
    /// </summary>
    public static readonly Regex regexString = new(@"(['""])([^'""]*)\1", RegexOptions.CultureInvariant);
    public static readonly Regex regexColor = new(@"#[0-9a-fA-F]+", RegexOptions.CultureInvariant);

    /// <summary>
    /// Holds infix operators only. A leading "-" or "!" is handled by ParserToken, and
    /// ParserExpression treats "?" and "=" itself before it looks here.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, OP> opMap = new Dictionary<string, OP>
    {
        ["."] = OP.member,
        ["*"] = OP.mul,
        ["/"] = OP.div,
        ["%"] = OP.mod,
        ["+"] = OP.add,
        ["-"] = OP.sub,
        [">"] = OP.gt,
        [">="] = OP.gte,
        ["<"] = OP.lt,
        ["<="] = OP.lte,
        ["=="] = OP.eq,
        ["!="] = OP.ne,
        ["&&"] = OP.land,
        ["||"] = OP.lor,
        ["?"] = OP.ternary,
        ["="] = OP.assign,
    };

    public string script = "";
    public ViewModel? viewModel;
    /// <summary>
    /// Index just after the look-ahead token, so positions in error messages lie beyond the token
    /// being complained about.
    /// </summary>
    public int position;
    /// <summary>
    /// The token consumed last. ResolveName needs it to recognise a name after ".", and ParserArray
    /// to see which symbol ended an argument.
    /// </summary>
    public Token? lastToken;
    public Token? nextToken;
    public BaseExpression? rootExpression;

    /// <summary>Every variable the script resolved, by name; the binding subscribes to these.</summary>
    public readonly Dictionary<string, MvvmVariable> variables = [];

    public bool isVaild() => rootExpression != null;

    public object? Eval() => rootExpression?.Eval();

    public override string ToString() => rootExpression?.ToString() ?? "";

    /// <summary>Parses a script. An empty script keeps the previous tree; a failure leaves no tree and throws.</summary>
    public void Parser(string? text, ViewModel? scope)
    {
        if (string.IsNullOrEmpty(text)) return;
        script = text;
        viewModel = scope;
        position = 0;
        lastToken = null;
        nextToken = null;
        rootExpression = null;
        try
        {
            // GetToken hands out nextToken, so the look-ahead must be filled before the first
            // ParserToken call; otherwise that call would find no token.
            nextToken = GetNextToken();
            rootExpression = ParserExpression(null);
        }
        catch
        {
            rootExpression = null;
            // Drops names resolved before the failure, so none of them stays listed for a script
            // that has no tree.
            variables.Clear();
            throw;
        }
    }

    /// <summary>
    /// Cuts the next token at position and moves past it, or returns null at the end. Only the
    /// space character is skipped; a tab or line break comes out as a symbol.
    /// </summary>
    public Token? GetNextToken()
    {
        string s = script;
        if (position >= s.Length) return null;
        while (position < s.Length && s[position] == ' ') position++;
        if (position >= s.Length) return null;
        char c = s[position];
        int start = position;
        if (IsAsciiLetter(c) || c == '_')
        {
            // Single letters and a leading "_" are accepted as names too: scripts like "a + b" need them.
            int end = start + 1;
            while (end < s.Length && IsWordChar(s[end])) end++;
            position = end;
            return new Token(TokenType.Identifier, s[start..end]);
        }
        if (c is >= '0' and <= '9')
        {
            var m = regexNumber.Match(s, start);
            position = start + m.Length;
            return new Token(TokenType.Number, m.Value);
        }
        if (c == '#')
        {
            var m = regexColor.Match(s, start);
            // Match searches forward from start, so a hit further along must be rejected. The "#"
            // then falls through and becomes an ordinary symbol.
            if (m.Success && m.Index == start)
            {
                position = start + m.Length;
                return new Token(TokenType.Color, m.Value);
            }
        }
        else if (c == '"')
        {
            var m = regexString.Match(s, start);
            if (m.Success && m.Index == start)
            {
                position = start + m.Length;
                return new Token(TokenType.String, m.Groups[2].Value);
            }
        }
        if (start + 1 < s.Length)
        {
            char d = s[start + 1];
            // Two-character operators are tried before single ones; otherwise "a >= b" would yield
            // ">" and then a stray "=".
            if ((d == '=' && c is '>' or '<' or '!' or '=') || (c == '&' && d == '&') || (c == '|' && d == '|'))
            {
                position = start + 2;
                return new Token(TokenType.symbol, s.Substring(start, 2));
            }
        }
        position = start + 1;
        return new Token(TokenType.symbol, c.ToString());
    }

    private static bool IsAsciiLetter(char c) => c is >= 'a' and <= 'z' or >= 'A' and <= 'Z';

    private static bool IsWordChar(char c) => IsAsciiLetter(c) || c is >= '0' and <= '9' || c == '_';

    public Token? GetToken()
    {
        lastToken = nextToken;
        nextToken = GetNextToken();
        return lastToken;
    }

    /// <summary>
    /// Reads one operand, not a whole expression: a literal, a name, a bracketed expression, or a
    /// prefix operator with its own operand. Operators that follow are left to ParserExpression.
    /// </summary>
    public BaseExpression ParserToken()
    {
        // Must be saved before GetToken, which overwrites lastToken with the operand itself.
        var prev = lastToken;
        var token = GetToken() ?? throw Fail("No token found [{0}]@'{1}'", position, script);
        switch (token.type)
        {
            case TokenType.Identifier:
                return ResolveName(token.name, prev);
            case TokenType.String:
                return new ConstExpression(token.name);
            case TokenType.Number:
                return new ConstExpression(float.TryParse(token.name, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : 0f);
            case TokenType.Color:
                // Digit counts other than 3, 4, 6 or 8 have no meaning: they read as opaque black.
                return new ConstExpression(HtmlColor.TryParse(token.name, out Color col) ? col : Color.Black);
            default:
                switch (token.name)
                {
                    case "(":
                        return ParserBracket(")");
                    case "-":
                    {
                        var neg = new OperationExpression(OP.neg);
                        // Takes a single operand. In "-a * b" this reads only a, and InsertOp
                        // later places the "*" by comparing its class with that of neg.
                        neg.hss.Add(ParserToken());
                        return neg;
                    }
                    case "!":
                    {
                        var inv = new OperationExpression(OP.invert);
                        inv.hss.Add(ParserToken());
                        return inv;
                    }
                    default:
                        throw Fail("Invalid symbol '{0}' found [{1}]@'{2}'", token.name, position, script);
                }
        }
    }

    /// <summary>
    /// Tries the meanings of a name in a fixed order: member name after ".", null, variable,
    /// registered method. A variable therefore hides a method of the same name. In "item.name",
    /// item is looked up but name stays a constant.
    /// </summary>
    private BaseExpression ResolveName(string name, Token? prev)
    {
        if (prev is { type: TokenType.symbol, name: "." }) return new ConstExpression(name);
        if (name == "null") return new ConstExpression(null);
        if (variables.TryGetValue(name, out var known)) return new PropertyExpression(known);
        var v = viewModel?.GetVariableInParent(name);
        if (v != null)
        {
            variables[name] = v;
            return new PropertyExpression(v);
        }
        var handle = viewModel?.GetMethodInParent(name);
        if (handle != null) return new AnyExpression(name, handle);
        throw new ExpressionException("GetVariableInParent Can't find variable $" + name);
    }

    public BaseExpression ParserBracket(string end)
    {
        var ret = new OperationExpression(OP.ret);
        ret.hss.Add(ParserExpression(end));
        return ret;
    }

    /// <summary>
    /// Reads call arguments after "(" has been consumed. For "f(a, 2)" the result is an array node
    /// with two operands; for "f()" it has none.
    /// </summary>
    public BaseExpression ParserArray(string end)
    {
        var array = new OperationExpression(OP.array);
        if (nextToken != null && nextToken.name == end)
        {
            GetToken();
            return array;
        }
        do
        {
            // Either symbol may end an argument. ParserExpression leaves the one it met in
            // lastToken, so "," continues the loop and the closing symbol stops it.
            array.hss.Add(ParserExpression("," + end));
        }
        while (lastToken?.name != end);
        return array;
    }

    /// <summary>
    /// Reads operand, operator, operand until a closing symbol, which it consumes. A null end marks
    /// the outermost level, where the end of the text or a symbol that is no operator finishes the
    /// script.
    /// </summary>
    public BaseExpression ParserExpression(string? end)
    {
        var expr = ParserToken();
        while (true)
        {
            var token = GetToken();
            if (token == null)
            {
                if (end == null) return expr;
                throw Fail("Expected '{0}' but empty [{1}]@'{2}'", end, position, script);
            }
            if (token.type != TokenType.symbol) throw Fail("No Operator found [{0}]@'{1}'", position, script);
            switch (token.name)
            {
                case "[":
                    // The index is a full expression, and its names are resolved as variables:
                    // "list[i]" uses the value of i, whereas "list.i" uses the name "i".
                    expr = expr.InsertOp(OP.member, ParserBracket("]"));
                    break;
                case "(":
                    expr = expr.InsertOp(OP.call, ParserArray(")"));
                    break;
                case "?":
                {
                    var then = ParserBracket(":");
                    // The middle part runs up to ":", but only one operand is read after it; later
                    // operators are placed around or inside that operand by InsertOp.
                    expr = expr.InsertOp(OP.ternary, then, ParserToken());
                    break;
                }
                case "=":
                    expr = expr.InsertOp(OP.assign, ParserToken());
                    break;
                default:
                    if (opMap.TryGetValue(token.name, out var op))
                    {
                        // Operators of equal class group to the left, because InsertOp descends
                        // only for a strictly lower class: "a - b - c" becomes (a - b) - c.
                        expr = expr.InsertOp(op, ParserToken());
                        break;
                    }
                    if (end == null || end.Contains(token.name, StringComparison.Ordinal)) return expr;
                    throw Fail("Expected '{0}' but '{1}' found [{2}]@'{3}'", end, token.name, position, script);
            }
        }
    }

    /// <summary>
    /// Script text is passed as an argument and not as part of the format, so braces inside a
    /// script are not read as placeholders.
    /// </summary>
    private static ExpressionException Fail(string format, params object[] args) =>
        new(string.Format(CultureInfo.InvariantCulture, format, args));
}
