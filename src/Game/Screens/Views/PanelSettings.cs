/*
 * Runs the settings panel, whose switches write straight to the music, sound and vibration flags
 * in States. Keys take the same road as the pointer: OnKey turns them into clicks on a row, and
 * the row handlers look at the d-pad to tell a move onto the row from a press that should change
 * it. They first select the row through SelectTab, which keeps tabIndex, the highlight and the
 * arrow together, and only then act.
 */
using Engine.Scene;
using Engine.Tweening;
using Engine.UI;
using peltixGame;
using Platform.Native.Android;

/// <summary>
/// Music, sound and vibration switches, the language row, the row to the options view, back, and home during a
/// battle. Rows are clicked, or selected and set with the d-pad: up and down move, left switches off (or steps the
/// language back), right on.
/// </summary>
public sealed partial class PanelSettings : Behaviour
{
    public const int ROW_COUNT = 5;
    public const float ARROW_MOVE_TIME = 0.3f;

    /// <summary>
    /// Selected row, as its sibling index in List; the rows therefore have to be its first
    /// children, in order.
    /// </summary>
    public int tabIndex;

    private Node? _list;
    private Node? _arrow;

    protected override void Awake()
    {
        _list = Node.Get("List");
        _arrow = Node.Get("List/Arrow");
    }

    protected override void Start()
    {
        SwitcherOf("BtnMusic")?.SetOn(States.music, 0f);
        SwitcherOf("BtnSound")?.SetOn(States.sound, 0f);
        SwitcherOf("BtnVibration")?.SetOn(States.vibration, 0f);
        for (int i = 0; i < ROW_COUNT; i++) SetHighlight(i, i == tabIndex);
        if (_arrow?.GetComponent<RectTransform>() is { } rt)
        {
            // One round lasts 1.675 seconds, pause included, and repeats without end. The swing is
            // bound to the RectTransform and moves X, while SelectTab starts and kills its slide
            // in Y on the node, so the two do not compete.
            var seq = Tween.Sequence();
            seq.Append(rt.DOAnchorPosX(-30f, 0.15f).SetEase(Ease.InOutSine));
            seq.Append(rt.DOAnchorPosX(-45f, 0.15f).SetEase(Ease.InOutSine));
            seq.Append(rt.DOAnchorPosX(-30f, 0.15f).SetEase(Ease.InOutSine));
            seq.Append(rt.DOAnchorPosX(-42.5f, 0.15f).SetEase(Ease.InOutSine));
            seq.Append(rt.DOAnchorPosX(-40f, 0.075f).SetEase(Ease.InSine));
            seq.AppendInterval(1f);
            seq.SetLoops(-1).SetUpdate(true).SetTarget(rt);
        }
        if (GameGlobalData.GameState != GameState.Gaming && Node.Get("BtnHome") is { } home)
        {
            home.SetActive(false);
            // Alone on its row, the back button sits in the middle rather than beside an empty slot.
            if (Node.Get("BtnBack")?.GetComponent<RectTransform>() is { } back)
                back.AnchoredPosition = back.AnchoredPosition with { X = 0f };
        }
    }

    private Switcher? SwitcherOf(string row) => Node.Get(row + "/Switcher")?.GetComponent<Switcher>();

    /// <summary>
    /// The arrow is a child of List too, so ROW_COUNT bounds the index as well as the child count.
    /// An index outside gives null.
    /// </summary>
    private Node? Row(int i) => _list != null && i >= 0 && i < _list.ChildCount && i < ROW_COUNT ? _list.GetChild(i) : null;

    private void SetHighlight(int i, bool on)
    {
        var effect = Row(i)?.GetComponent<UIEffect>();
        if (effect != null) effect.Enabled = on;
    }

    public void SelectTab(int tab)
    {
        if (tab == tabIndex) return;
        SetHighlight(tabIndex, false);
        tabIndex = tab;
        if (_arrow != null && Row(tab) is { } row)
        {
            // A slide still under way is dropped first, so quick moves do not leave two tweens
            // pulling at the arrow.
            Tween.Kill(_arrow);
            _arrow.DOLocalMoveY(row.LocalPosition.Y, ARROW_MOVE_TIME).SetUpdate(true);
        }
        SetHighlight(tab, true);
    }

    /// <summary>Selects the clicked row; true when its switch is to flip (a d-pad move only selects).</summary>
    public bool ClickBtnTab(bool value)
    {
        var row = States.clickObj;
        if (row != null) SelectTab(row.SiblingIndex);
        if (UIKeyManager.HasDpad())
        {
            var d = UIKeyManager.GetDpadDown();
            // Here value is the state before the click. With a switch that is on, right returns
            // false and left goes on to turn it off; without a d-pad press, as for a pointer click
            // or A, d is zero and the switch flips.
            if (d.Y != 0 || (d.X < 0 && !value) || (d.X > 0 && value)) return false;
        }
        row?.Find("Switcher")?.GetComponent<Switcher>()?.SetOn(!value, Switcher.SWITCH_TIME);
        return true;
    }

    public void OnBtnMusic()
    {
        if (!ClickBtnTab(States.music)) return;
        // Flipped only after ClickBtnTab, which needs the old value, and before RefreshSettings,
        // so that the new state is in place by then.
        States.music = !States.music;
        SoundManager.Instance?.RefreshSettings();
    }

    public void OnBtnSound()
    {
        if (!ClickBtnTab(States.sound)) return;
        States.sound = !States.sound;
        SoundManager.Instance?.RefreshSettings();
    }

    public void OnBtnVibration()
    {
        if (!ClickBtnTab(States.vibration)) return;
        States.vibration = !States.vibration;
        VibrateManager.PlayPreVibrate(AndroidNativeBridge.PrebakedEffect.CLICK);
    }

    /// <summary>Steps through the three offered languages and re-localises what is on screen.</summary>
    public void OnBtnLanguage()
    {
        var row = States.clickObj;
        if (row != null) SelectTab(row.SiblingIndex);
        // A pointer click or A leaves d at zero and steps forward; only left steps back.
        var d = UIKeyManager.HasDpad() ? UIKeyManager.GetDpadDown() : default;
        if (d.Y != 0) return;
        int next = d.X < 0 ? LanguageBack(Localization.language) : LanguageForward(Localization.language);
        Localization.language = next;
        LanguageManager.Instance.Init();
        UIManager.RefreshLocalAll();
        PageMain.Current?.UpdateLogo();
    }

    /// <summary>
    /// Simplified, Traditional, English and round again; any other language goes to Simplified.
    /// </summary>
    public static int LanguageForward(int language) => language switch
    {
        (int)SystemLanguage.ChineseSimplified => (int)SystemLanguage.ChineseTraditional,
        (int)SystemLanguage.ChineseTraditional => (int)SystemLanguage.English,
        _ => (int)SystemLanguage.ChineseSimplified,
    };

    /// <summary>
    /// The same ring in reverse; English and any unlisted language go to Traditional.
    /// </summary>
    public static int LanguageBack(int language) => language switch
    {
        (int)SystemLanguage.ChineseSimplified => (int)SystemLanguage.English,
        (int)SystemLanguage.ChineseTraditional => (int)SystemLanguage.ChineseSimplified,
        _ => (int)SystemLanguage.ChineseTraditional,
    };

    public void OnBtnBack() => UIManager.CloseUI(this);

    public void OnBtnHome()
    {
        UIManager.CloseUI(this);
        PageGame.instance?.ExitToHome();
    }

    public void OnKey()
    {
        if (UIKeyManager.GetSelectDown() || UIKeyManager.GetBDown()) GuardedClick.Click(Node.Get("BtnBack"));
        else if (UIKeyManager.GetXDown()) GuardedClick.Click(Node.Get("BtnHome"));
        else if (UIKeyManager.GetADown()) GuardedClick.Click(Row(tabIndex));
        if (!UIKeyManager.HasDpad()) return;
        var d = UIKeyManager.GetDpadDown();
        if (d.Y != 0)
        {
            // Adding ROW_COUNT - 1 steps up without going negative: from row 0, (0 + 4) % 5 = 4,
            // the last row.
            int next = d.Y > 0 ? (tabIndex + ROW_COUNT - 1) % ROW_COUNT : (tabIndex + 1) % ROW_COUNT;
            GuardedClick.Click(Row(next));
        }
        else if (d.X != 0)
        {
            GuardedClick.Click(Row(tabIndex));
        }
    }
}
