using System.Numerics;
using Engine.Scene;
using Engine.Tweening;
using Engine.UI;
using Platform.Native.Android;
using Engine.Hosting;

namespace peltixGame;

/// <summary>
/// The play field's backdrop under the battle: one background item at a time chosen by level, zoomed in on the menu
/// and out in battle, shaken when viruses burst or the craft is hit, and slid a little against the craft's movement.
/// </summary>
public sealed class Background : Behaviour
{
    public const string RES_PREFIX = "Templates/Backgrounds/ui_bg_";
    public const float MENU_SCALE = 1.5f;
    public const float BATTLE_SCALE = 1.1f;
    public const float ZOOM_TIME = 0.5f;
    public const float EDGE_RATE = 0.05f;
    public const float SLIDE_RATE = 40f;

    public static Background? instance;

    /// <summary>The craft the backdrop slides against; none while there is none. Tests put their own craft here.</summary>
    public static Func<Node?>? LeaderSource;

    [StaticReset]
    private static void ResetStatics()
    {
        instance = null;
        LeaderSource = null;
    }

    [NoClone] private int _curID = -1;
    [NoClone] public UIBackgroundItem? item;
    [NoClone] public float edgeWidth;
    [NoClone] private RectTransform? _rect;
    [NoClone] private Action? _resetItemPosition;
    [NoClone] private Tweener<Vector2>? _shake;

    /// <summary>The id of the item shown; −1 before the first.</summary>
    public int CurID => _curID;

    protected override void Awake()
    {
        instance = this;
        _rect = Node.GetComponent<RectTransform>();
        // One handler for every shake: bursts come often and should not allocate one each.
        _resetItemPosition = ResetItemPosition;
    }

    private void ResetItemPosition()
    {
        if (item != null && item.IsAlive) item.Node.LocalPosition = Vector2.Zero;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Levels 0–2 have their own pictures; then the three take turns in runs of five levels.</summary>
    public static int GetBgId(int level)
    {
        if (level <= 2) return Math.Max(0, level);
        if (level <= 4) return 0;
        return (level + 1) / 5 % 3;
    }

    /// <summary>Shows the current level's background, unless it already is shown.</summary>
    public void SetBgTexture()
    {
        int id = GetBgId(States.CurLevel);
        if (id == _curID) return;
        _curID = id;
        if (item != null)
        {
            item.Node.Destroy();
            item = null;
        }
        var template = ResourcesMgr.Load<Node>(RES_PREFIX + id);
        if (template != null)
        {
            var node = NodeCloner.Instantiate(template, Node);
            item = node.GetComponent<UIBackgroundItem>();
            item?.Play();
        }
        Node.LocalScale = new Vector2(MENU_SCALE, MENU_SCALE);
        var canvasRect = _rect?.ParentRectTransform;
        edgeWidth = (canvasRect?.Rect.Width ?? 0f) * EDGE_RATE;
    }

    /// <summary>Zooms in for the menu, out for the battle.</summary>
    public void SetZoomBg(bool isZoomIn)
    {
        float s = isZoomIn ? MENU_SCALE : BATTLE_SCALE;
        Node.DOScale(new Vector2(s, s), ZOOM_TIME);
    }

    /// <summary>A virus burst: a short sharp shake of the picture.</summary>
    public void Shake1(float strength)
    {
        VibrateManager.PlayPreVibrate(AndroidNativeBridge.PrebakedEffect.CLICK);
        if (item == null) return;
        PlayShake(item.Node, 0.15f, new Vector2(strength, strength), 10, 45f);
    }

    /// <summary>The craft is hit: a long vertical shake.</summary>
    public void Shake2()
    {
        VibrateManager.PlayPreVibrate(AndroidNativeBridge.PrebakedEffect.CLICK);
        if (item == null) return;
        PlayShake(item.Node, 0.8f, new Vector2(0f, 10f), 15, 10f);
    }

    /// <summary>
    /// One shake at a time, about the picture's rest place: a burst while another shake runs starts over from rest.
    /// Overlapping shakes each started from wherever the others had moved the picture, so bursts in quick succession
    /// walked it off the screen's edge. The shake is kept and replayed, so bursts allocate nothing once warm.
    /// </summary>
    private void PlayShake(Node node, float duration, Vector2 strength, int vibrato, float randomness)
    {
        // A player who turned the shake off still feels the pad's rumble.
        if (!GameOptions.screenShake) return;
        if (_shake is { IsActive: true }) _shake.Kill();
        node.LocalPosition = Vector2.Zero;
        if (_shake != null && _shake.CanReplayOn(node)) _shake.ReplayShake(duration, strength, vibrato, randomness, false);
        else _shake = node.DOShakePosition(duration, strength, vibrato, randomness, false).OnComplete(_resetItemPosition);
    }

    // Asking before any craft exists must not make the player manager.
    private static Node? CurrentLeader() => PlayerManager.HasInstance ? PlayerManager.Instance.GetLeader() : null;

    protected override void Update()
    {
        if (item == null || _rect == null) return;
        var leader = LeaderSource != null ? LeaderSource() : CurrentLeader();
        if (leader == null || !leader.IsAlive) return;
        var start = GameGlobalData.Player_InitPos;
        var d = leader.LocalPosition - new Vector2(start.X, start.Y);
        d = d.Length() <= 1e-5f ? Vector2.Zero : Vector2.Normalize(d);
        var current = _rect.AnchoredPosition;
        float dt = World?.Clock.DeltaTime ?? 0f;
        // SLIDE_RATE canvas units a second against the craft's heading, up to the edge.
        float x = Math.Clamp(current.X - d.X * SLIDE_RATE * dt, -edgeWidth, edgeWidth);
        _rect.AnchoredPosition = new Vector2(x, current.Y);
    }
}
