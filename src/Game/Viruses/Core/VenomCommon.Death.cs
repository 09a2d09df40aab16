using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.Scene;
using Engine.Tweening;
using peltixGame;

/// <summary>Dying: the sound, the item roll, the kill count, coins or the split, the burst and the shake.</summary>
public partial class VenomCommon
{
    // Drop chance by size (index DivideCount − 1): early levels, and from level index 20 on.
    private static readonly float[] _dropChanceEarly = [0f, 0.05f, 0.15f, 0.2f, 0.3f];
    private static readonly float[] _dropChanceLate = [0f, 0f, 0.2f, 0.25f, 0.3f];
    public const int LATE_DROP_LEVEL = 20;

    public virtual void OnProcessDie()
    {
        bool wasDead = _isDie;
        ProcessDie();
        // A second death only logs: no second burst either.
        if (wasDead) return;
        float s = _ballVO.venomStruct.BombScale * GameGlobalData.ExpandVenomScaleFactor;
        _effBombAction ??= EffectManager.Instance.GetEffAction(EffectConfig.EFF_BOMB_ACTION);
        _effBombAction?.Spawn(LocalPosition3, new Vector3(s, s, 0f));
    }

    public virtual void ProcessDie()
    {
        // A ball dies once: a second death would count its kill, pay, split and drop again.
        if (_isDie)
        {
            Log.Error("重复死亡");
            return;
        }
        var venom = _ballVO.venomStruct;
        var sounds = GameGlobalData.VenomDieSounds;
        int si = venom.DivideCount - 1;
        if ((uint)si < (uint)sounds.Length) AudioManager.Instance.PlaySpeciSound(sounds[si]);
        _isDie = true;
        CreateRandomItem(_ballVO.HasItem);
        _ballVO.HasItem = false;
        GameGlobalData.KillCount += _ballVO.HitCount;
        if (venom.DivideCount <= 1)
        {
            GameGlobalData.ShowValue -= 1;
            if (_ballVO.ChildFlag == 0)
            {
                var handle = CoinDataHandle.Instance;
                int k = handle.GetCoinIndex();
                CoinManager.Instance.SpawnFloatCoin(handle.GetCoinLevelValue() * k, k, LocalPosition3);
                GameGlobalData.CoinInCurrentLevel.Add(k);
            }
        }
        else
        {
            StartDivide();
        }
        PageGame.instance?.UpdateProgress();
        KillTweem();
        Node.SetActive(false);
        OnDie();
        Background.instance?.Shake1(venom.Shake);
    }

    /// <summary>Asks the level manager for the two halves; this ball stops moving meanwhile.</summary>
    public virtual void StartDivide()
    {
        _isCanHit = false;
        LevelManager.Instance.Divide(LocalPosition3, _ballVO);
    }

    /// <summary>Rolls the item drop of this ball (or grants it when forced) and counts granted rolls for the round.</summary>
    public virtual void CreateRandomItem(bool forced)
    {
        var table = States.CurLevel < LATE_DROP_LEVEL ? _dropChanceEarly : _dropChanceLate;
        int i = Math.Clamp(_ballVO.venomStruct.DivideCount - 1, 0, table.Length - 1);
        var drops = ItemDropManager.Instance;
        if (GameRandom.Range(0f, 1f) < table[i] || forced)
        {
            GameGlobalData.DropItemsInLevel += 1;
            if (GameGlobalData.DropItemsInLevel > drops.DropItemCount()) return;
            var w = drops.DropItemWeight();
            int sum = ItemDropManager.Sum(w);
            if (sum > 0)
            {
                var type = ItemDropManager.PickType(w, GameRandom.Range(0f, sum));
                if (type != CoinManager.Type.NONE) CoinManager.Instance.Sqawn(LocalPosition3, type, new Vector3(SafeNormalize(_curMoveSpeed), 0f), false);
            }
        }
        if (ItemTest.Instance is { } test && _ballVO.venomStruct.DivideCount >= test.MinVenomLevel && GameRandom.Range(0f, 1f) < test.Chance
            && test.TestItem is >= CoinManager.Type.WeakenVenom and <= CoinManager.Type.ItemWingman)
            CoinManager.Instance.Sqawn(LocalPosition3, test.TestItem, new Vector3(SafeNormalize(_curMoveSpeed), 0f), false);
    }

    /// <summary>Released when the ball leaves play; kinds free what they attached.</summary>
    public virtual void OnDie()
    {
    }

    /// <summary>Lets go of a teamer's hand holding this ball, if one does (a new life, or a copier starting to absorb).</summary>
    public virtual void ReleaseTeamrCaptured() => Node.GetComponent<VenomTeamerCaptured>()?.Release();

    /// <summary>Heals by a share of the starting hit count, never above it.</summary>
    public void AddHPRating(float rating)
    {
        if (_isDie) return;
        SetHitCount(Math.Clamp(_hitCount + _ballVO.HitCount * rating, 0f, _ballVO.HitCount));
    }

    /// <summary>
    /// A copy virus takes this ball: it stops, ignores walls and bullets, and turns and glides to
    /// <paramref name="target"/> over 1 s; then <paramref name="done"/> runs and the ball returns to its pool.
    /// </summary>
    public void HandleCopyProess(Vector3 target, Action? done, VenomCommon copier)
    {
        if (_isCopyProess)
        {
            if (_copyerTarget != copier) copier.CopyCanel();
            return;
        }
        _copyerTarget = copier;
        _isCanCopy = false;
        _isCopyProess = true;
        _isIgnoreWall = true;
        _isIgnoreBullet = true;
        var node = Node;
        node.DOKill();
        KillHurtZoom();
        KillTweem();
        for (int i = 0; i < sprRenderers.Length; i++) sprRenderers[i].Node.DOKill();
        if (!_isDie) OnDie();
        SetMoveSpeed(0f, Vector2.Zero);
        _copyDone = done;
        _onCopied ??= OnCopied;
        var end = new Vector2(target.X, target.Y);
        _copyTurn = _copyTurn.CanReplayOn(node) ? _copyTurn.Replay(180f, 1f) : node.DOLocalRotate(180f, 1f, RotateMode.FastBeyond360);
        _copyGlide = _copyGlide.CanReplayOn(node) ? _copyGlide.Replay(end, 1f) : node.DOLocalMove(end, 1f).OnComplete(_onCopied);
    }

    // The copy glide is kept and replayed; what to run at its end is held here instead of in a closure.
    [NoClone] private Action? _copyDone;
    [NoClone] private Action? _onCopied;

    // Made with the ball and stopped, so being drawn into a copier only replays them: on a field of copiers most
    // balls are taken once sooner or later.
    private void PrepareCopyGlide()
    {
        var node = Node;
        _onCopied ??= OnCopied;
        _copyTurn = node.DOLocalRotate(0f, 1f, RotateMode.FastBeyond360);
        _copyGlide = node.DOLocalMove(node.LocalPosition, 1f).OnComplete(_onCopied);
        _copyTurn.Kill();
        _copyGlide.Kill();
    }
    [NoClone] private Tweener<float>? _copyTurn;
    [NoClone] private Tweener<Vector2>? _copyGlide;

    private void OnCopied()
    {
        // Absorbed, the ball leaves the field uncounted: its pieces leave what the level waits for and what it totals.
        GameGlobalData.ShowValue -= _ballVO.venomStruct.LeafCount;
        GameGlobalData.NeedKillCount -= _ballVO.KillShare;
        var done = _copyDone;
        _copyDone = null;
        done?.Invoke();
        var node = Node;
        node.LocalRotation = 0f;
        node.SetActive(false);
        _isCopyProess = false;
        _copyerTarget = null;
    }

    /// <summary>Told by a ball that another copier already takes it; the copy kind gives up its target.</summary>
    public virtual void CopyCanel()
    {
    }

    public bool IsCopyProcess => _isCopyProess;
}
