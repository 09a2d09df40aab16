using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace peltixGame;

/// <summary>
/// Base of the pooled field items and flying rewards. A freed item is not deactivated: it is marked free ("dirty") and
/// parked at <see cref="GameGlobalData.GameItemHidePos"/>, outside the play field, until the pool hands it out again.
/// </summary>
public class GameItem : Behaviour
{
    [NoClone] protected Node? _tran;
    protected List<SpriteRenderer> _renderers = [];
    [NoClone] protected bool _isDirty;

    /// <summary>Called when the item is freed (a flying coin credits its value here).</summary>
    [NoClone] public Action? onClean;

    [NoClone] private bool _isInit;

    /// <summary>Free in the pool.</summary>
    public bool IsDirty => _isDirty;

    /// <summary>The item's node.</summary>
    public Node tran => _tran ?? Node;

    protected override void Awake()
    {
        if (!_isInit) AwakeInit();
    }

    /// <summary>Once, when created: in use, and its node and every sprite renderer under it (inactive ones too) remembered.</summary>
    public virtual void AwakeInit()
    {
        _isInit = true;
        _isDirty = false;
        _tran = Node;
        _renderers.Clear();
        Node.GetComponentsInChildren(_renderers, includeInactive: true);
    }

    /// <summary>
    /// Moves the item under <paramref name="parent"/> and puts all its sprites on the first one's sorting order, so the
    /// item draws as one piece. Nothing when it already is there.
    /// </summary>
    public virtual void SetParent(Node? parent)
    {
        var node = Node;
        if (node.Parent == parent) return;
        node.SetParent(parent, false);
        if (_renderers.Count == 0) return;
        // Battle layers are flat (no depth of their own), so the first renderer keeps its order.
        int order = _renderers[0].SortingOrder;
        for (int i = 1; i < _renderers.Count; i++) _renderers[i].SortingOrder = order;
    }

    public virtual void SetActive(bool isActive)
    {
    }

    public virtual void Pause()
    {
    }

    public virtual void Continue()
    {
    }

    /// <summary>Frees the item: marked free, parked out of sight, and <see cref="onClean"/> told.</summary>
    public virtual void Clean()
    {
        _isDirty = true;
        var hide = GameGlobalData.GameItemHidePos;
        tran.LocalPosition = new Vector2(hide.X, hide.Y);
        onClean?.Invoke();
    }

    /// <summary>Destroys the item's node (only the explicit destroy operations do this).</summary>
    public virtual void Dispose() => Node.Destroy();
}
