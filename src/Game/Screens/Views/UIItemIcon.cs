using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Scene;
using Engine.UI;

/// <summary>The strip of item icons: each icon glides to the slot of its sibling index, so later ones close up a gap.</summary>
public sealed class UIItemIcon : Behaviour
{
    public static readonly Vector2 SLOT_ORIGIN = new(0f, 300f);

    /// <summary>Offset between consecutive icons.</summary>
    public Vector2 GridSize = new(0f, -130f);

    public float ApproachSpeed = 4f;

    private RectTransform? _rectTran;

    protected override void Awake() => _rectTran = GetComponent<RectTransform>();

    public Vector2 GetAnchoredPos(int i) => GridSize * i + SLOT_ORIGIN;

    /// <summary>Makes the icon the last one and puts it straight into its slot.</summary>
    public void AppendChild(Node icon)
    {
        ArgumentNullException.ThrowIfNull(icon);
        if (icon.Parent != Node) icon.SetParent(Node, false);
        icon.SetAsLastSibling();
        if (icon.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = GetAnchoredPos(SlotOf(icon));
    }

    protected override void Update()
    {
        if (GameGlobalData.IsGamePause) return;
        float dt = GameHost.Current?.Clock.DeltaTime ?? 0f;
        float k = FrameRate.ShareOfRate(ApproachSpeed, dt);
        int slot = 0;
        for (int i = 0; i < Node.ChildCount; i++)
        {
            var child = Node.GetChild(i);
            if (child.IsDestroying) continue;
            if (child.GetComponent<RectTransform>() is { } rt)
            {
                var p = rt.AnchoredPosition;
                rt.AnchoredPosition = p + (GetAnchoredPos(slot) - p) * k;
            }
            slot++;
        }
    }

    // Icons destroyed this frame still sit in the list until the frame ends; they hold no slot.
    private int SlotOf(Node icon)
    {
        int slot = 0;
        for (int i = 0; i < Node.ChildCount; i++)
        {
            var child = Node.GetChild(i);
            if (child == icon) return slot;
            if (!child.IsDestroying) slot++;
        }
        return slot;
    }
}
