using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Prefs;
using Engine.Scene;
using Engine.Tweening;
using Engine.UI;
using peltixGame;

// The weapon tab's list: one entry per weapon row, locked ones greyed, the chosen one large and centred.
public sealed partial class PageUpgrade
{
    public const float SELECTED_SCALE = 1.2f;
    public const float UNSELECTED_TONE = 0.7f;
    public const float ARROW_DIM = 0.3f;

    /// <summary>The list's entries, one per weapon row, in table order.</summary>
    private readonly List<Node> _itemList = [];

    private Node? _content;
    private ScrollRect? _scroll;

    public IReadOnlyList<Node> Items => _itemList;

    private void AwakeWeapons()
    {
        _content = Node.Get("Upgrades/TranWeapon/SlvWeapon/Viewport/Content");
        _scroll = Node.Get("SlvWeapon")?.GetComponent<ScrollRect>();
    }

    private static bool IsOpen(int id) => id >= 0 && id < States.openWeaponCount;

    /// <summary>Builds the list once per opening; below the level that opens weapons the tab is not offered.</summary>
    public void ShowWeapons()
    {
        var tab = Node.Get("BtnPropertyWeapon");
        if (States.CurLevel < GameGlobalData.WeaponMinLevel)
        {
            tab?.SetActive(false);
            return;
        }
        var content = _content;
        if (content == null || content.ChildCount == 0) return;
        var template = content.GetChild(0);
        template.SetActive(false);
        var rows = GameJson.Instance.WeaponJson;
        float x = ScreenPrefabs.WEAPON_LIST_PADDING;
        for (int i = 0; i < rows.Length; i++)
        {
            var entry = NodeCloner.Instantiate(template, content);
            entry.Name = "Weapon" + i.ToString(CultureInfo.InvariantCulture);
            entry.SetActive(true);
            if (!int.TryParse(rows[i].ID, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) id = i;
            int chosen = id;
            GuardedClick.Add(entry, () => OnClickWeaponSelect(chosen));
            if (entry.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = new Vector2(x, 0f);
            x += ScreenPrefabs.WEAPON_ENTRY_SIZE + ScreenPrefabs.WEAPON_ENTRY_SPACING;
            bool open = IsOpen(id);
            var icon = entry.Get("ImgIcon");
            if (icon?.GetComponent<Image>() is { } image) image.Sprite = ScreenArt.Sprite(ScreenArt.WEAPONS + "fupao_" + id.ToString(CultureInfo.InvariantCulture));
            if (icon?.GetComponent<UIEffect>() is { } tone)
            {
                tone.Enabled = true;
                tone.toneIntensity = open ? 0f : 1f;
            }
            entry.Get("Lock")?.SetActive(!open);
            if (entry.Get<Label>("TxtContent") is { } caption)
                caption.Text = open ? "" : string.Format(CultureInfo.CurrentCulture, LanguageConfig.UNLOCK, rows[i].UnLockLevel);
            _itemList.Add(entry);
        }
        if (content.GetComponent<RectTransform>() is { } box)
            box.SizeDelta = new Vector2(x - ScreenPrefabs.WEAPON_ENTRY_SPACING + ScreenPrefabs.WEAPON_LIST_PADDING, box.SizeDelta.Y);
        for (int i = 0; i < _itemList.Count; i++) UpdateWeapon(i, i == GameGlobalData.WeaponID, 0f);
        UpdateLeftRigthButtons(0f);
        ShowWeaponIcon();
    }

    /// <summary>The chosen entry's card is large and in full colour, the others smaller and faded towards grey.</summary>
    public void UpdateWeapon(int id, bool selected, float delay)
    {
        if (id < 0 || id >= _itemList.Count || _itemList[id].ChildCount == 0) return;
        var card = _itemList[id].GetChild(0);
        Tween.Kill(card);
        float scale = selected ? SELECTED_SCALE : 1f;
        if (delay <= 0f) card.LocalScale = new Vector2(scale, scale);
        else card.DOScale(scale, delay);
        var tone = card.GetComponent<UIEffect>();
        if (tone == null) return;
        tone.Enabled = true;
        Tween.Kill(tone);
        float end = selected ? 0f : UNSELECTED_TONE;
        if (delay <= 0f) tone.toneIntensity = end;
        else Tween.To(() => tone.toneIntensity, v => tone.toneIntensity = v, end, delay).SetTarget(tone);
    }

    public void UpdateLeftRigthButtons(float delay)
    {
        int id = GameGlobalData.WeaponID;
        FadeGraphic(Node.Get("BtnLeft/Icon")?.GetComponent<Image>(), id <= 0 ? ARROW_DIM : 1f, delay);
        FadeGraphic(Node.Get("BtnRight/Icon")?.GetComponent<Image>(), id < _itemList.Count - 1 ? 1f : ARROW_DIM, delay);
    }

    /// <summary>The weapon tab's button shows the chosen weapon.</summary>
    public void ShowWeaponIcon()
    {
        if (Node.Get("BtnPropertyWeapon/ImgIcon")?.GetComponent<Image>() is not { } image) return;
        var sprite = ScreenArt.Sprite(ScreenArt.WEAPONS + "fupao_" + GameGlobalData.GetWeaponData().ID);
        if (sprite != null) image.Sprite = sprite;
    }

    /// <summary>
    /// Scrolls the chosen entry to the middle of the view as far as the list allows. A list that fits the view does
    /// not scroll, and no weapon chosen leaves it at its start.
    /// </summary>
    public void MovetWeaponToCenter(float delay)
    {
        var scroll = _scroll;
        if (scroll == null) return;
        float target = CenteredScroll(GameGlobalData.WeaponID);
        Tween.Kill(scroll);
        if (delay <= 0f) scroll.HorizontalNormalizedPosition = target;
        else Tween.To(() => scroll.HorizontalNormalizedPosition, v => scroll.HorizontalNormalizedPosition = v, target, delay).SetTarget(scroll);
    }

    /// <summary>The scroll position that puts entry <paramref name="id"/> in the middle of the view, 0 to 1.</summary>
    public float CenteredScroll(int id)
    {
        if (id < 0 || id >= _itemList.Count) return 0f;
        float c = _content?.GetComponent<RectTransform>()?.Rect.Width ?? 0f;
        float v = _scroll?.Viewport?.Rect.Width ?? 0f;
        if (c - v <= 0f) return 0f;
        var entry = _itemList[id].GetComponent<RectTransform>();
        if (entry == null) return 0f;
        float x = entry.AnchoredPosition.X + entry.Rect.Width * 0.5f;
        return Math.Clamp((x - 0.5f * v) / (c - v), 0f, 1f);
    }

    public void OnBtnLeft()
    {
        if (GameGlobalData.WeaponID > 0) SelectWeapon(GameGlobalData.WeaponID - 1, TAB_TIME);
    }

    public void OnBtnRight()
    {
        if (GameGlobalData.WeaponID < _itemList.Count - 1) SelectWeapon(GameGlobalData.WeaponID + 1, TAB_TIME);
    }

    public void OnClickWeaponSelect(int id) => SelectWeapon(id, TAB_TIME);

    /// <summary>
    /// Chooses a weapon: the craft mounts it at once. A locked one is only looked at (it is not stored, and its rows
    /// show nothing to buy); an open one becomes the weapon of the next battles.
    /// </summary>
    public void SelectWeapon(int id, float delay)
    {
        if (id == GameGlobalData.WeaponID || id < 0 || id >= GameJson.Instance.WeaponJson.Length) return;
        int old = GameGlobalData.WeaponID;
        if (old >= 0) UpdateWeapon(old, false, delay);
        bool open = IsOpen(id);
        GameGlobalData.SetWeaponID(id, open);
        UpdateWeapon(id, true, delay);
        PlayerManager.Instance.ChangeLeaderWeapon();
        if (open)
        {
            States.clickSound = SoundManager.Instance?.btnWeapon;
            ShowWeaponIcon();
        }
        UpdateLeftRigthButtons(delay);
        MovetWeaponToCenter(delay);
        UpdateUpgradeInfo();
    }

    /// <summary>Back to the stored weapon, after a locked one was looked at.</summary>
    private void RestoreStoredWeapon() =>
        SelectWeapon(Prefs.Current.GetInt(GameGlobalData.KEY_WEAPON_ID, GameGlobalData.WeaponID), 0f);
}
