/*
 * Steers a ball toward the craft while its scanner reports one, and shows this with a ring of
 * tentacles. The scanner's two callbacks set and clear the shared target, and each change starts
 * the matching tentacle animation; the frame step then bends both stored velocities toward that
 * target. A new life goes through InitState, which clears the target and starts a countdown during
 * which both callbacks are ignored. The tentacle list and the tween array share one index, so they
 * are filled together.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweening;
using peltixGame;

/// <summary>
/// The tracker: a ring of tentacles that, once the craft comes within four of its own radii, stretch toward it in a
/// wave and steer the ball onto the craft at its base speed. Blind for the first second of every life.
/// </summary>
public class VenomTracker : VenomCommon
{
    public const float BLIND_SECONDS = 1f;
    private const float TENTACLE_SCALE = 0.6f;
    private const float HOMING_RATE = 5f;
    private const float MIN_DIRECTION = 1e-5f;

    // Set by the prefab.
    public VenomScanner? Scanner;
    public Sprite? TentacleSp;
    public Node? TentacleTran;
    /// <summary>
    /// Read when the ring is first built; a later change alters only the spacing, since the
    /// tentacles already made are reused.
    /// </summary>
    public int TentacleCount = 16;
    public float NormalStateRadius = 0.4f;
    public float TrackedStateRadius = 0.65f;
    public float AnimDuration = 0.3f;
    public float AnimInterval = 0.1f;
    /// <summary>
    /// A multiple of the ball's collider radius, not a length: with a collider of 0.5 the scanner
    /// reaches 2.
    /// </summary>
    public float ScanSmallestRadius = 4f;

    /// <summary>A debug ring showing the scanner's reach while <see cref="IsShowScannerRadius"/> is set.</summary>
    public Node? TestScannerRadius;
    public bool IsShowScannerRadius;

    [NoClone] protected bool _isTentaclesInited;
    [NoClone] protected Player? _target;
    [NoClone] protected List<SpriteRenderer> _tentacleRenderers = [];
    [NoClone] protected bool _isPauseTracking;
    [NoClone] protected KindCountdown _pauseTrackingTimer;
    [NoClone] private Tweener<Vector2>?[]? _tentacleTweens;
    [NoClone] private bool _kindCreated;

    public bool GetIsTracked => _target != null;

    public bool IsPauseTracking => _isPauseTracking;

    public IReadOnlyList<SpriteRenderer> Tentacles => _tentacleRenderers;

    /// <summary>
    /// InitState calls this too, so the flag keeps the listeners from being handed over twice.
    /// </summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        if (_kindCreated) return;
        _kindCreated = true;
        _tentacleRenderers = new List<SpriteRenderer>(TentacleCount);
        Scanner?.Listen(OnPlayerStay, OnPlayerRemove, null);
    }

    /// <summary>
    /// OnCreate has to run before InitTentacles: its first run puts in a new empty list, and coming
    /// later it would drop the tentacles while _isTentaclesInited kept them from being listed
    /// again.
    /// </summary>
    public override void InitState(BallVO vo)
    {
        OnCreate();
        InitTentacles();
        base.InitState(vo);
        _target = null;
        _isPauseTracking = true;
        _pauseTrackingTimer.Start(BLIND_SECONDS);
    }

    /// <summary>Lays the tentacles round the body, each pointing outward; made on first use, reused after.</summary>
    public virtual void InitTentacles()
    {
        var parent = TentacleTran;
        if (parent == null || TentacleCount <= 0) return;
        float step = 360f / TentacleCount;
        if (!_isTentaclesInited)
        {
            _isTentaclesInited = true;
            _tentacleRenderers.Clear();
            _tentacleTweens = new Tweener<Vector2>?[TentacleCount];
            for (int i = 0; i < TentacleCount; i++)
            {
                var node = i < parent.ChildCount ? parent.GetChild(i) : NewTentacle(parent, i);
                var renderer = node.GetComponent<SpriteRenderer>() ?? node.AddComponent(new SpriteRenderer { Sprite = TentacleSp });
                _tentacleRenderers.Add((SpriteRenderer)renderer);
                // Made now and stopped, so the first time the craft is found the stretch only replays.
                _tentacleTweens[i] = node.DOLocalMove(node.LocalPosition, AnimDuration);
                _tentacleTweens[i]!.Kill();
            }
        }
        for (int i = 0; i < _tentacleRenderers.Count; i++)
        {
            var node = _tentacleRenderers[i].Node;
            // A stretch left over from the last life would go on pulling the node away from the
            // place set below.
            node.DOKill();
            node.SetActive(true);
            float a = step * i;
            // With 16 tentacles the step is 22.5°, so tentacle 4 has a = 90 and sits at (0, 0.4)
            // with rotation 0.
            node.LocalPosition = new Vector2(MathF.Cos(a * MathUtil.DEG2RAD), MathF.Sin(a * MathUtil.DEG2RAD)) * NormalStateRadius;
            node.LocalRotation = a - 90f;
        }
    }

    private Node NewTentacle(Node parent, int i)
    {
        var node = new Node(i.ToString(CultureInfo.InvariantCulture), parent) { LocalScale = new Vector2(TENTACLE_SCALE, TENTACLE_SCALE) };
        node.AddComponent(new SpriteRenderer { Sprite = TentacleSp, SortingOrder = VenomPrefabs.ORDER_BASE });
        return node;
    }

    /// <summary>Hides every tentacle.</summary>
    public virtual void ClearTentacles()
    {
        for (int i = 0; i < _tentacleRenderers.Count; i++) _tentacleRenderers[i].Node.SetActive(false);
    }

    /// <summary>
    /// Calls made while a target is held stop here, so the wave plays once per sighting. A craft
    /// already in reach during the blind second is taken by the first call after it.
    /// </summary>
    public virtual void OnPlayerStay(Node found)
    {
        if (_isPauseTracking || _target != null) return;
        var craft = found.GetComponent<Player>();
        if (craft == null) return;
        _target = craft;
        PlayFindTargetAnim();
    }

    public virtual void OnPlayerRemove(Node lost)
    {
        if (_isPauseTracking || lost.GetComponent<Player>() == null) return;
        _target = null;
        PlayMissTargetAnim();
    }

    /// <summary>The tentacle facing the craft stretches first; the wave runs round both sides to the far one.</summary>
    public virtual void PlayFindTargetAnim()
    {
        int n = _tentacleRenderers.Count;
        if (_target == null || n == 0) return;
        var toCraft = _target.Node.Position - Node.Position;
        float s = SignedAngle(Right(Node.Rotation), toCraft);
        // The cast drops the fraction toward zero, and the second remainder keeps the index within
        // 0 to n - 1. With n = 16, s = -50 gives -2.2, cut to -2, and so tentacle 14, which sits
        // at 315°.
        int f = ((n + (int)(s / (360f / n))) % n + n) % n;
        // Step i reaches the tentacles i places to either side of f, so n / 2 steps cover the ring
        // for even and odd n. Where both sides meet, the two calls ask for the same end and delay.
        // With 16 the last one starts after 0.8 s.
        for (int i = 0; i <= n / 2; i++)
        {
            Stretch((f + i) % n, TrackedStateRadius, AnimInterval * i);
            Stretch((f + n - i) % n, TrackedStateRadius, AnimInterval * i);
        }
    }

    /// <summary>Every tentacle draws back at once.</summary>
    public virtual void PlayMissTargetAnim()
    {
        for (int i = 0; i < _tentacleRenderers.Count; i++) Stretch(i, NormalStateRadius, 0f);
    }

    /// <summary>
    /// The end point comes from the tentacle's rotation, not from where it is now, so a move cut
    /// short still leads to the ring asked for. The delay is set each time because one tween serves
    /// both the staggered wave and the undelayed return.
    /// </summary>
    private void Stretch(int i, float radius, float delay)
    {
        var node = _tentacleRenderers[i].Node;
        var up = MathUtil.HeadingToVector(node.LocalRotation);
        var end = up * radius;
        var tweens = _tentacleTweens!;
        var t = tweens[i];
        tweens[i] = t.CanReplayOn(node) ? t.Replay(end, AnimDuration) : node.DOLocalMove(end, AnimDuration);
        tweens[i]!.SetDelay(delay);
    }

    public override void OnFrame(float dt)
    {
        if (GameGlobalData.IsGamePause) return;
        base.OnFrame(dt);
        if (!_isPaused && _pauseTrackingTimer.Tick(dt)) _isPauseTracking = false;
        if (Scanner != null && _circleCollider2D != null)
        {
            float radius = ScanSmallestRadius * _circleCollider2D.Radius;
            if (Scanner.Radius != radius) Scanner.Radius = radius;
        }
        ShowScannerRadius();
        if (_target == null || GameGlobalData.GameState != GameState.Gaming || _isDie) return;
        var d = _target.Node.Position - Node.Position;
        float len = d.Length();
        // Dividing by a length near zero would give no usable direction; with zero the wanted
        // velocity is zero too, and the ball slows down on top of the craft.
        d = len < MIN_DIRECTION ? Vector2.Zero : d / len;
        var want = new Vector3(d * _moveSpeed.Length(), 0f);
        // The turn of 5 × dt a frame at 60 fps, as the same share per second at any frame rate.
        float t = 1f - MathF.Pow(1f - HOMING_RATE / 60f, 60f * dt);
        // At 60 fps t is 0.083; a frame twice as long gives 1 - 0.9167² = 0.160, the same as two
        // short ones.
        _curMoveSpeed = Vector3.Lerp(_curMoveSpeed, want, t);
        _originMoveSpeed = Vector3.Lerp(_originMoveSpeed, want, t);
    }

    private void ShowScannerRadius()
    {
        var ring = TestScannerRadius;
        if (ring == null) return;
        if (ring.ActiveSelf != IsShowScannerRadius) ring.SetActive(IsShowScannerRadius);
        if (!IsShowScannerRadius || Scanner == null) return;
        var size = ring.GetComponent<SpriteRenderer>()?.Sprite?.WorldSize.X ?? 1f;
        var scale = ring.Parent?.LossyScale.X ?? 1f;
        // Makes the ring's world width twice the reach: a reach of 2, a sprite 1 wide and a parent
        // scale of 2 give k = 2. A zero width or scale gives 0 instead of a division by zero.
        float k = size > 0f && MathF.Abs(scale) > 1e-6f ? Scanner.Radius * 2f / size / scale : 0f;
        ring.LocalScale = new Vector2(k, k);
    }

    public override void ChangeColor(Color c)
    {
        base.ChangeColor(c);
        for (int i = 0; i < _tentacleRenderers.Count; i++) _tentacleRenderers[i].Color = c;
    }

    // The blind second counts only while the ball runs; the tentacles hold their stretch with it.
    public override void Pause()
    {
        base.Pause();
        for (int i = 0; i < _tentacleRenderers.Count; i++) _tentacleRenderers[i].Node.DOPause();
    }

    public override void Continue()
    {
        base.Continue();
        for (int i = 0; i < _tentacleRenderers.Count; i++) _tentacleRenderers[i].Node.DOPlay();
    }

    private static Vector2 Right(float rotation) => MathUtil.Rotate(Vector2.UnitX, rotation);

    /// <summary>
    /// Degrees from one vector to the other, positive counter-clockwise: (1, 0) to (0, 1) gives 90.
    /// Atan2 needs only the ratio, so neither vector has to be normalised. A craft right on the
    /// ball counts as 0, which picks tentacle 0.
    /// </summary>
    private static float SignedAngle(Vector2 from, Vector2 to)
    {
        if (to.LengthSquared() < 1e-12f) return 0f;
        return MathF.Atan2(from.X * to.Y - from.Y * to.X, Vector2.Dot(from, to)) * MathUtil.RAD2DEG;
    }
}
