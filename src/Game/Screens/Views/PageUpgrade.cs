using System.Numerics;
using Engine.Scene;
using Engine.Tweening;
using Engine.UI;
using peltixGame;

/// <summary>
/// Where coins are spent: three tabs (the craft's fire rate and power, coin value and daily earnings, the side
/// weapons) with two property rows each, and on the weapon tab a list to choose the weapon from. The craft flies to a
/// showcase spot while the page is open; a weapon that was only looked at is put back when the page or its tab is left.
/// Every control answers the logical keys: B back, Y and X the two rows, the d-pad the tabs and the weapons.
/// </summary>
public sealed partial class PageUpgrade : Behaviour
{
    public const int TAB_MAIN = 0;
    public const int TAB_COIN = 1;
    public const int TAB_WEAPON = 2;
    public const int TAB_COUNT = 3;
    public const float TAB_TIME = 0.3f;
    public const float CRAFT_IN_TIME = 0.3f;
    public const float CRAFT_OUT_TIME = 0.5f;

    /// <summary>The tab shown: -1 until the first is chosen, then <see cref="TAB_MAIN"/>, <see cref="TAB_COIN"/> or <see cref="TAB_WEAPON"/>.</summary>
    public int tabIndex = -1;

    private Label? _txtCoin;
    private Node? _buttons;

    protected override void Awake()
    {
        _txtCoin = Node.Get<Label>("TxtCoin");
        _buttons = Node.Get("Buttons");
        AwakeWeapons();
        AwakeRows();
    }

    protected override void Start()
    {
        OnTab(TAB_MAIN, 0f);
        ShowCoin();
        CheckUpgradeTip();
        ShowWeapons();
    }

    public void OnFocus() => MoveCraft(ToVector2(GameGlobalData.Player_Upgrade), CRAFT_IN_TIME);

    public void OnBlur()
    {
        MoveCraft(ToVector2(GameGlobalData.Player_InitPos), CRAFT_OUT_TIME);
        RestoreStoredWeapon();
    }

    public void OnBtnPropertyMain() => OnTab(TAB_MAIN, TAB_TIME);

    public void OnBtnPropertyCoin() => OnTab(TAB_COIN, TAB_TIME);

    public void OnBtnPropertyWeapon() => OnTab(TAB_WEAPON, TAB_TIME);

    public void OnBtnUpgrade0() => OnBtnUpgrade(0);

    public void OnBtnUpgrade1() => OnBtnUpgrade(1);

    public void OnBtnBack() => UIManager.CloseUI(this);

    /// <summary>
    /// B goes back, else X buys the second row and Y the first. The d-pad's up and down step through the tabs (round
    /// the ends); on the weapon tab its left and right step through the weapons.
    /// </summary>
    public void OnKey()
    {
        if (UIKeyManager.GetBDown()) GuardedClick.Click(Node.Get("BtnBack"));
        else if (UIKeyManager.GetXDown()) GuardedClick.Click(Node.Get("BtnUpgrade1"));
        else if (UIKeyManager.GetYDown()) GuardedClick.Click(Node.Get("BtnUpgrade0"));
        if (!UIKeyManager.HasDpad()) return;
        var d = UIKeyManager.GetDpadDown();
        if (d.Y != 0)
        {
            int count = TabCount;
            int next = ((tabIndex + (d.Y > 0 ? -1 : 1)) % count + count) % count;
            GuardedClick.Click(TabButton(next));
        }
        else if (d.X != 0 && tabIndex == TAB_WEAPON)
        {
            GuardedClick.Click(Node.Get(d.X < 0 ? "BtnLeft" : "BtnRight"));
        }
    }

    /// <summary>The weapon tab is offered from the level at which side weapons open.</summary>
    public static int TabCount => States.CurLevel < GameGlobalData.WeaponMinLevel ? TAB_WEAPON : TAB_COUNT;

    public void ShowCoin()
    {
        if (_txtCoin != null) _txtCoin.Text = GameUtils.FloatToUnit(States.coins);
    }

    /// <summary>The hint dot of each tab: something on it is affordable now.</summary>
    public void CheckUpgradeTip()
    {
        Node.Get("BtnPropertyMain/ImgTip")?.SetActive(GameGlobalData.CanFireUpgrade());
        Node.Get("BtnPropertyCoin/ImgTip")?.SetActive(GameGlobalData.CanCoinUpgrade());
        Node.Get("BtnPropertyWeapon/ImgTip")?.SetActive(GameGlobalData.CanWeaponUpgrade());
    }

    public void OnTab(int index, float delay)
    {
        if (index == tabIndex) return;
        if (tabIndex == TAB_WEAPON)
        {
            MoveCraft(ToVector2(GameGlobalData.Player_Upgrade), CRAFT_IN_TIME);
            RestoreStoredWeapon();
        }
        tabIndex = index;
        for (int i = 0; i < TAB_COUNT; i++)
        {
            var tab = TabButton(i);
            if (tab == null) continue;
            bool chosen = i == index;
            FadeGraphic(tab.GetComponent<Image>(), chosen ? 1f : 0f, delay);
            FadeGraphic(tab.Find("Bg")?.GetComponent<Image>(), chosen ? 0f : 1f, delay);
        }
        float weaponAlpha = index == TAB_WEAPON ? 1f : 0f;
        FadeGroup(Node.Get("TranWeapon"), weaponAlpha, delay);
        FadeGroup(Node.Get("LeftRight"), weaponAlpha, delay);
        UpdateUpgradeInfo();
        UpdateGuide();
        if (index != TAB_WEAPON) return;
        MoveCraft(ToVector2(GameGlobalData.Player_UpgradeWeapon), CRAFT_IN_TIME);
        MovetWeaponToCenter(0f);
    }

    private Node? TabButton(int i) => _buttons != null && i >= 0 && i < _buttons.ChildCount && i < TAB_COUNT ? _buttons.GetChild(i) : null;

    private static void FadeGraphic(Graphic? graphic, float alpha, float time)
    {
        if (graphic == null) return;
        graphic.DOKill();
        if (time <= 0f) graphic.Color = graphic.Color.WithAlpha(alpha);
        else graphic.DOFade(alpha, time);
    }

    /// <summary>A block of the weapon tab: shown and clickable only while the tab is.</summary>
    private static void FadeGroup(Node? block, float alpha, float time)
    {
        var group = block?.GetComponent<CanvasGroup>();
        if (group == null) return;
        group.DOKill();
        group.BlocksRaycasts = alpha > 0f;
        group.Interactable = alpha > 0f;
        if (time <= 0f) group.Alpha = alpha;
        else group.DOFade(alpha, time);
    }

    private static void MoveCraft(Vector2 to, float time)
    {
        var craft = PlayerManager.Instance.GetLeader();
        if (craft == null) return;
        craft.DOKill();
        craft.DOLocalMove(to, time).SetEase(Ease.InOutQuad);
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);
}
