using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Scene;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// A small badge on a button with the key that clicks it: the bound keyboard key for a keyboard player, the bound pad
/// button for a gamepad player, nothing for someone on the mouse. Only the view that gets the keys shows its hints.
/// A hint with <see cref="always"/> (the battle items' numbers) shows to mouse players too and on any view.
/// </summary>
public sealed class KeyHint : Behaviour
{
    public const string NODE_NAME = "KeyHint";
    public const string LABEL_NODE = "Key";
    public const float HEIGHT = 44f;
    public const float FONT_SIZE = 27f;
    public const float PADDING = 18f;
    public static readonly Color BADGE_COLOR = new(0.02f, 0.04f, 0.12f, 0.85f);
    public static readonly Color TEXT_COLOR = new(1f, 0.84f, 0.3f, 1f);

    public LogicalKey key;

    /// <summary>A fixed keyboard key shown instead of the binding (P for pause, Esc for the quit dialog).</summary>
    public Key fixedKey = Key.None;

    /// <summary>A fixed pad button shown instead of the binding; <see cref="KeyBindings.NO_BUTTON"/> for none.</summary>
    public int fixedButton = KeyBindings.NO_BUTTON;

    /// <summary>The pad has nothing for this button: hidden for gamepad players.</summary>
    public bool noPad;

    /// <summary>Shown whatever the device and whichever view is in front.</summary>
    public bool always;

    /// <summary>
    /// Shown only while this node is active: a row's highlight, so the A that confirms the selected row shows on that
    /// row alone. Null for a hint that does not follow a selection.
    /// </summary>
    public Node? whileActive;

    /// <summary>The badge that shows or hides, a child of the hint's node; null shows or hides the label alone.</summary>
    public Node? badge;

    public Label? label;

    [NoClone] private Node? _view;
    [NoClone] private UIKeyManager? _keys;
    [NoClone] private bool _viewLooked;
    [NoClone] private int _shownBindings = -1;
    [NoClone] private int _shownMode = -1;
    [NoClone] private int _shownVisible = -1;

    /// <summary>What the hint says now ("" when it has nothing to say).</summary>
    public string Text => label?.Text ?? "";

    public bool IsShown => _shownVisible == 1;

    /// <summary>
    /// Builds a badge at a corner of <paramref name="button"/> (an anchor point of it; the badge's centre sits there,
    /// moved by <paramref name="offset"/>) and the hint that drives it.
    /// </summary>
    public static KeyHint Attach(Node button, LogicalKey key, Vector2 corner, Vector2 offset = default)
    {
        ArgumentNullException.ThrowIfNull(button);
        var node = new Node(NODE_NAME, button);
        var rt = node.AddComponent<RectTransform>();
        rt.SetAnchors(corner, corner);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(HEIGHT, HEIGHT);
        rt.AnchoredPosition = offset;
        var back = node.AddComponent<Image>();
        back.Sprite = UiKit.Frame("counter_bg");
        if (back.Sprite is { HasBorder: true }) back.Type = ImageType.Sliced;
        back.Color = BADGE_COLOR;
        back.RaycastTarget = false;
        var text = new Node(LABEL_NODE, node);
        text.AddComponent<RectTransform>().Stretch();
        var label = UiKit.Text(text, "", FONT_SIZE, TEXT_COLOR);
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // On the button, which stays active while its badge comes and goes.
        var hint = button.AddComponent<KeyHint>();
        hint.key = key;
        hint.badge = node;
        hint.label = label;
        node.SetActive(false);
        return hint;
    }

    protected override void Update() => Refresh();

    /// <summary>Brings the text and the visibility up to date; touches the nodes only when something changed.</summary>
    public void Refresh()
    {
        var mode = InputModeTracker.Mode;
        bool front = always || IsFront();
        int bindings = KeyBindings.Version;
        if (bindings != _shownBindings || (int)mode != _shownMode)
        {
            _shownBindings = bindings;
            _shownMode = (int)mode;
            if (label != null) label.Text = TextFor(mode);
            FitWidth();
        }
        bool visible = front && Text.Length > 0 && (always || mode != InputMode.Mouse)
            && (whileActive == null || whileActive.ActiveInHierarchy);
        int v = visible ? 1 : 0;
        if (v == _shownVisible) return;
        _shownVisible = v;
        if (badge != null) badge.SetActive(visible);
        else if (label != null) label.Enabled = visible;
    }

    /// <summary>The key's name for a device; "" when it has none there.</summary>
    public string TextFor(InputMode mode)
    {
        if (mode == InputMode.Gamepad)
        {
            if (noPad) return "";
            // The d-pad's directions are no buttons: the arrow says which way to press.
            if (fixedButton < 0 && !KeyBindings.HasButton(key)) return DpadArrow(key);
            int b = fixedButton >= 0 ? fixedButton : KeyBindings.ButtonOf(key);
            return b >= 0 ? KeyBindings.NameOfButton(b) : "";
        }
        var k = fixedKey != Key.None ? fixedKey : KeyBindings.KeyOf(key);
        return k != Key.None ? KeyBindings.NameOfKey(k) : "";
    }

    private static string DpadArrow(LogicalKey key) => key switch
    {
        LogicalKey.Up => "↑",
        LogicalKey.Down => "↓",
        LogicalKey.Left => "←",
        LogicalKey.Right => "→",
        _ => "",
    };

    private void FitWidth()
    {
        if (badge == null || label == null || badge.GetComponent<RectTransform>() is not { } rt) return;
        float w = MathF.Max(HEIGHT, label.PreferredWidth + PADDING);
        if (rt.SizeDelta.X != w) rt.SizeDelta = new Vector2(w, rt.SizeDelta.Y);
    }

    // The view the hint sits in: the node right under a layer of the UI root.
    private bool IsFront()
    {
        if (!_viewLooked)
        {
            _viewLooked = true;
            for (var n = Node; n.Parent != null; n = n.Parent)
            {
                var layer = n.Parent;
                if (layer.Parent?.GetComponent<UIKeyManager>() is { } keys)
                {
                    _view = n;
                    _keys = keys;
                    break;
                }
            }
        }
        if (_view == null || _keys == null || !_keys.IsAlive) return _view == null;
        return _keys.FrontView() == _view;
    }
}
