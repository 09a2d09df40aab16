using System.Globalization;
using System.Numerics;
using Engine.Scene;
using peltixGame;

/// <summary>
/// The slower: while the craft is within its reach it drags it (the craft follows the touch more slowly, the more
/// slowers hold it) and shows a beam to the craft's head. Bigger slowers reach further. Letting go is certain: when
/// the craft leaves, dies, or the slower dies, is cleaned or copied.
/// </summary>
public class VenomSlower : VenomCommon
{
    public const string KEY_PREFIX = "VenomSlower_";

    // Set by the prefab.
    public LineSprite? Line;
    public VenomScanner? Scanner;

    [NoClone] protected Player? _slowPlayer;
    protected float _scanSmallestRadius = 2f;
    [NoClone] protected int _instanceId;
    [NoClone] private string _key = "";
    [NoClone] private bool _kindCreated;

    /// <summary>The craft this slower holds now, if any.</summary>
    public Player? SlowedPlayer => _slowPlayer;

    /// <summary>The name this slower registers its drag under.</summary>
    public string SlowKey => _key;

    /// <summary>The reach for a size: 3.5 and 5 for the two smallest, then 2 units per size.</summary>
    public static float ScanRadius(int divideCount, float smallestRadius = 2f) => divideCount switch
    {
        <= 1 => 3.5f,
        2 => 5f,
        _ => smallestRadius * divideCount,
    };

    protected override void OnCreate()
    {
        base.OnCreate();
        if (_kindCreated) return;
        _kindCreated = true;
        _instanceId = Node.InstanceId;
        _key = KEY_PREFIX + _instanceId.ToString(CultureInfo.InvariantCulture);
        Scanner?.Listen(OnTargetStay, OnRemoveTarget, OnProcessTarget);
    }

    public override void InitState(BallVO vo)
    {
        base.InitState(vo);
        if (Line != null)
        {
            if (Line.Renderer is { } r) r.Enabled = false;
            Line.Node.SetActive(true);
        }
        if (Scanner != null) Scanner.Radius = ScanRadius(vo.venomStruct.DivideCount, _scanSmallestRadius);
    }

    public override void OnFrame(float dt)
    {
        if (GameGlobalData.IsGamePause) return;
        base.OnFrame(dt);
        if (Scanner != null) Scanner.Radius = ScanRadius(_ballVO.venomStruct.DivideCount, _scanSmallestRadius);
    }

    public virtual void OnTargetStay(Node found)
    {
        var craft = found.GetComponent<Player>();
        if (craft != null) _slowPlayer = craft;
    }

    /// <summary>Every frame after the scan: drags a living craft it holds and points the beam at its head.</summary>
    public virtual void OnProcessTarget()
    {
        var craft = _slowPlayer;
        if (craft == null) return;
        if (!craft.IsAlive)
        {
            _slowPlayer = null;
            HideBeam();
            return;
        }
        // A dead craft is let go; a revived one in reach is taken again by the next scan.
        if (craft.isDead)
        {
            RecoverPlayerSpeed();
            return;
        }
        craft.SlowVenomDown(_key);
        if (Line == null) return;
        if (Line.Renderer is { } r) r.Enabled = true;
        var head = craft.tranHead ?? craft.Node;
        Line.SetPosition(0, new Vector3(Node.Position, 0f));
        Line.SetPosition(1, new Vector3(head.Position, 0f));
        Line.Apply();
    }

    public virtual void OnRemoveTarget(Node lost)
    {
        var craft = lost.GetComponent<Player>();
        if (craft != null && ReferenceEquals(craft, _slowPlayer)) RecoverPlayerSpeed();
    }

    /// <summary>Lets go of the craft: its drag under this slower's key ends and the beam hides.</summary>
    public virtual void RecoverPlayerSpeed()
    {
        var craft = _slowPlayer;
        if (craft == null) return;
        _slowPlayer = null;
        if (craft.IsAlive) craft.RecoverSpeed(_key);
        HideBeam();
    }

    public override void OnDie()
    {
        base.OnDie();
        RecoverPlayerSpeed();
    }

    public override void Pause()
    {
        base.Pause();
        Line?.Node.SetActive(false);
    }

    public override void Continue()
    {
        base.Continue();
        Line?.Node.SetActive(true);
    }

    private void HideBeam()
    {
        if (Line?.Renderer is { } r) r.Enabled = false;
    }
}
