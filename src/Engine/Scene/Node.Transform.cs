using System.Numerics;

namespace Engine.Scene;

/// <summary>The node's 2D transform: local values, and a world matrix rebuilt lazily when a local value or a parent changes.</summary>
public sealed partial class Node
{
    private Vector2 _localPosition;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;
    private Matrix3x2 _world = Matrix3x2.Identity;
    // Rebuilt with the matrix: drawing asks every node for them each frame, and walking the parent chain each time
    // cost more than the drawing.
    private float _worldRotation;
    private Vector2 _lossyScale = Vector2.One;
    private bool _worldDirty = true;

    public Vector2 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkWorldDirty(); }
    }

    /// <summary>Local rotation in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkWorldDirty(); }
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkWorldDirty(); }
    }

    /// <summary>Local to world, for row vectors (v * M).</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            if (_worldDirty) RefreshWorld();
            return _world;
        }
    }

    /// <summary>World position.</summary>
    public Vector2 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (_parent == null) { LocalPosition = value; return; }
            Matrix3x2.Invert(_parent.WorldMatrix, out var inv);
            LocalPosition = Vector2.Transform(value, inv);
        }
    }

    private void RefreshWorld()
    {
        // Scale, then rotation, then translation, written out: most nodes are unrotated and skip the sine and cosine.
        float cos = 1f, sin = 0f;
        if (_localRotation != 0f)
        {
            // The library's rotation snaps near-right angles to exact values; keep its numbers.
            var r = Matrix3x2.CreateRotation(_localRotation * MathUtil.DEG2RAD);
            cos = r.M11;
            sin = r.M12;
        }
        var local = new Matrix3x2(
            _localScale.X * cos, _localScale.X * sin,
            -_localScale.Y * sin, _localScale.Y * cos,
            _localPosition.X, _localPosition.Y);
        if (_parent != null)
        {
            _world = local * _parent.WorldMatrix;
            _worldRotation = _parent._worldRotation + _localRotation;
            _lossyScale = _parent._lossyScale * _localScale;
        }
        else
        {
            _world = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        _worldDirty = false;
    }

    /// <summary>World rotation in degrees (sum of the chain's rotations).</summary>
    public float Rotation
    {
        get
        {
            if (_worldDirty) RefreshWorld();
            return _worldRotation;
        }
        set => LocalRotation = _parent == null ? value : value - _parent.Rotation;
    }

    /// <summary>World scale, ignoring rotation shear.</summary>
    public Vector2 LossyScale
    {
        get
        {
            if (_worldDirty) RefreshWorld();
            return _lossyScale;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inv);
        return Vector2.Transform(world, inv);
    }

    /// <summary>Direction of the node's local up axis in the world.</summary>
    public Vector2 Up => MathUtil.HeadingToVector(Rotation);

    public void Translate(Vector2 delta) => LocalPosition = _localPosition + delta;

    // A dirty node has only dirty descendants, so the walk stops at the first dirty one.
    internal void MarkWorldDirty()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        TransformVersion++;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkWorldDirty();
    }

    /// <summary>Bumped whenever the world matrix becomes stale; caches (colliders, UI rects) compare it.</summary>
    public int TransformVersion { get; private set; }
}
