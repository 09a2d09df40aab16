using System.Text;

namespace UMVVM;

/// <summary>A node of a parsed script. Leaves have op 0 and no operands.</summary>
public abstract class BaseExpression
{
    public OP op;
    public readonly List<BaseExpression> hss = [];

    public static int PrecedenceClass(OP op) => (int)op / 8;

    public abstract object? Eval();

    /// <summary>
    /// Puts an operator into the tree by precedence: walk down the right edge while the new operator binds tighter,
    /// then take the node found there as the left operand. Returns the new root.
    /// </summary>
    public BaseExpression InsertOp(OP newOp, params BaseExpression[] operands)
    {
        BaseExpression? cur = this;
        BaseExpression? parent = null;
        int cls = PrecedenceClass(newOp);
        while (cur != null && cls < PrecedenceClass(cur.op))
        {
            if (cur.hss.Count == 0) break;
            parent = cur;
            cur = cur.hss[^1];
        }
        var node = new OperationExpression(newOp);
        node.hss.Add(cur!);
        node.hss.AddRange(operands);
        if (parent == null) return node;
        parent.hss[^1] = node;
        return this;
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append(op.ToString()).Append('(');
        for (int i = 0; i < hss.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(hss[i].ToString());
        }
        return sb.Append(')').ToString();
    }
}

/// <summary>An operation applied to its operands through the handler table.</summary>
public sealed class OperationExpression : BaseExpression
{
    public OperationExpression(OP op) => this.op = op;

    public override object? Eval() => ExpressionOps.Run(op, hss);
}

/// <summary>A literal: number, string, colour, null, or a member name after ".".</summary>
public sealed class ConstExpression(object? value) : BaseExpression
{
    public readonly object? value = value;

    public override object? Eval() => value;

    public override string ToString() => value == null ? "null" : MvvmConvert.ToText(value);
}

/// <summary>A variable resolved at parse time; reads its current value.</summary>
public sealed class PropertyExpression(MvvmVariable value) : BaseExpression
{
    public readonly MvvmVariable value = value;

    public override object? Eval() => value.GetValue();

    /// <summary>Writes into the mirrored field (converted) and then the variable.</summary>
    public void Assign(object? v)
    {
        value.SetReflectionValue(v);
        value.SetValue(v);
    }

    public override string ToString() => value.name;
}

/// <summary>A registered operation found by name: its method handle.</summary>
public sealed class AnyExpression(string key, object?[] value) : BaseExpression
{
    public readonly string key = key;
    public readonly object?[] value = value;

    public override object? Eval() => value;

    public override string ToString() => key;
}
