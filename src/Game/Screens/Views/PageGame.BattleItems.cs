using Engine.Scene;

/// <summary>The battle item buttons of the battle page: clicks and keys go to the bar.</summary>
public sealed partial class PageGame
{
    [NoClone] private BattleItemBar? _itemBar;

    public BattleItemBar? ItemBar => _itemBar ??= Node.Get("BattleItems")?.GetComponent<BattleItemBar>();

    public void OnBtnItem1() => ItemBar?.Use(1);

    public void OnBtnItem2() => ItemBar?.Use(2);

    public void OnBtnItem3() => ItemBar?.Use(3);

    public void OnBtnItem4() => ItemBar?.Use(4);

    public void OnBtnItem5() => ItemBar?.Use(5);
}
