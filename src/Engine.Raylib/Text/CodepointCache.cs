using System.Buffers;
using System.Text;

namespace Engine.Raylib.Text;

/// <summary>
/// Unicode scalars of the strings drawn recently, so a label that keeps its text costs no decoding or allocation per
/// frame. Keyed by string instance (labels rebuild their string only when the value changes). Strings not drawn for a
/// whole frame are dropped at <see cref="EndFrame"/> and their arrays go back to the pool.
/// </summary>
public sealed class CodepointCache
{
    private Dictionary<string, int[]> _current = new(ReferenceEqualityComparer.Instance);
    private Dictionary<string, int[]> _previous = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, int> _counts = new(ReferenceEqualityComparer.Instance);

    public int Count => _current.Count + _previous.Count;

    /// <summary>The scalars of <paramref name="text"/>; the span is valid until the next <see cref="EndFrame"/> but one.</summary>
    public ReadOnlySpan<int> Get(string text)
    {
        if (_current.TryGetValue(text, out var arr)) return arr.AsSpan(0, _counts[text]);
        if (_previous.Remove(text, out arr))
        {
            _current[text] = arr;
            return arr.AsSpan(0, _counts[text]);
        }
        arr = ArrayPool<int>.Shared.Rent(Math.Max(1, text.Length));
        int n = 0;
        foreach (Rune r in text.EnumerateRunes()) arr[n++] = r.Value;
        _current[text] = arr;
        _counts[text] = n;
        return arr.AsSpan(0, n);
    }

    /// <summary>Drops what was not drawn during the last two frames.</summary>
    public void EndFrame()
    {
        foreach (var pair in _previous)
        {
            ArrayPool<int>.Shared.Return(pair.Value);
            _counts.Remove(pair.Key);
        }
        _previous.Clear();
        (_previous, _current) = (_current, _previous);
    }
}
