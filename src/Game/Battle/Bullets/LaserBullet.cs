using System.Numerics;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweening;

namespace peltixGame;

/// <summary>A beam from the shot point to the top of the field: it opens in 0.1 s, closes in 0.3 s and is gone.</summary>
public class LaserBullet : Bullet
{
    public const float TOP = 9.6f;

    /// <summary>The beam's sprite, on a child node whose x scale opens and closes the beam.</summary>
    public SpriteRenderer? sprRenderer;
    public BoxCollider2D? collider2d;

    [NoClone] private float _zoomOutTime = 0.3f;
    [NoClone] private float _zoomInTime = 0.1f;
    [NoClone] private Vector3 _origin = new(0f, 1f, 1f);
    [NoClone] private Action? _zoomOut;
    [NoClone] private Action? _clean;

    public override void AwakeInit()
    {
        base.AwakeInit();
        _zoomOutTime = 0.3f;
        _zoomInTime = 0.1f;
        _origin = new Vector3(0f, 1f, 1f);
        _zoomOut = ZoomOut;
        _clean = Clean;
    }

    /// <summary>Stretches the beam from where it stands to the top of the field and opens it.</summary>
    public void SetSize(float wide)
    {
        EnsureInit();
        float h = TOP - tran.LocalPosition.Y;
        if (sprRenderer != null)
        {
            var spriteNode = sprRenderer.Node;
            spriteNode.LocalScale = new Vector2(_origin.X, _origin.Y);
            // The sprite is centred on its node, so the node sits half-way up the beam.
            spriteNode.LocalPosition = new Vector2(0f, h * 0.5f);
            sprRenderer.Size = new Vector2(wide, h);
        }
        if (collider2d != null)
        {
            collider2d.Size = new Vector2(MathF.Max(0f, wide - 0.5f), h);
            collider2d.Offset = new Vector2(0f, h * 0.5f);
        }
        ZoomIn();
    }

    public void SetProperty(float atk)
    {
        if (_atk != atk) _atk = atk;
    }

    public void ZoomIn()
    {
        if (sprRenderer == null)
        {
            Clean();
            return;
        }
        sprRenderer.Node.DOScaleX(1f, _zoomInTime).OnComplete(_zoomOut);
    }

    public void ZoomOut()
    {
        if (sprRenderer == null)
        {
            Clean();
            return;
        }
        sprRenderer.Node.DOScaleX(0f, _zoomOutTime).OnComplete(_clean);
    }

    public void OnStart()
    {
        if (collider2d != null) collider2d.Enabled = false;
    }

    public override void Clean()
    {
        sprRenderer?.Node.DOKill();
        base.Clean();
    }
}
