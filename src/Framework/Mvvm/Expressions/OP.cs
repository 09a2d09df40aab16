namespace UMVVM;

/// <summary>Operation codes of the expression tree. The code divided by 8 is the precedence class: lower binds tighter.</summary>
public enum OP
{
    ret = 0,
    array = 1,
    member = 2,
    call = 3,
    neg = 8,
    invert = 9,
    mul = 16,
    div = 17,
    mod = 18,
    add = 24,
    sub = 25,
    gt = 32,
    gte = 33,
    lt = 34,
    lte = 35,
    eq = 36,
    ne = 37,
    land = 40,
    lor = 41,
    ternary = 42,
    assign = 43,
}

public enum TokenType
{
    Identifier = 0,
    Number = 1,
    String = 2,
    Color = 3,
    symbol = 4,
}

/// <summary>One token of a script; for strings <see cref="name"/> is the text between the quotes.</summary>
public sealed class Token(TokenType type, string name)
{
    public readonly TokenType type = type;
    public readonly string name = name;

    public override string ToString() => type + " " + name;
}
