/*
 * Fills the result page once, in Awake, from the state the battle left behind, and nothing here
 * changes the balance or the level. The weapon panel and the title both depend on
 * States.failCount, where 0 means a pass. The button, or the A key clicking it, closes the page
 * and then calls GameManager.GameMain.
 */
using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using peltixGame;

/// <summary>After every battle: a tip, the coins won and the next side weapon to unlock; its button goes home.</summary>
public sealed partial class PageResult : Behaviour
{
    public static readonly Color UNLOCK_SUCCESS_COLOR = new(1f, 0.92156863f, 0.015686275f, 1f);

    protected override void Awake()
    {
        ShowTips();
        ShowReward();
        ShowNextLevelUnLock();
    }

    public void ShowTips()
    {
        var tips = LanguageConfig.TIPS;
        var label = Node.Get<Label>("TxtTips");
        if (label == null || tips.Length == 0) return;
        label.Text = tips[GameRandom.Range(0, tips.Length)];
    }

    public void ShowReward()
    {
        var label = Node.Get("GetCoin/Text")?.GetComponent<Label>();
        // Display only: PageMain.ShowGetCoin adds States.levelCoins to the balance later.
        if (label != null) label.Text = GameUtils.FloatToUnit(GameGlobalData.CurGetCoin);
    }

    /// <summary>The next weapon to open and its level; the congratulation when this battle just opened it.</summary>
    public void ShowNextLevelUnLock()
    {
        // The level just fought: with CurLevel 4, a failure gives 5, while a pass that raised
        // CurLevel to 5 also gives 5.
        int level = States.CurLevel + (States.failCount > 0 ? 1 : 0);
        var weapons = GameJson.Instance.WeaponJson;
        int w = -1;
        for (int i = 0; i < weapons.Length; i++)
        {
            // Takes the first row at or above the level, so the nearest unlock is found only if
            // rows ascend by UnLockLevel.
            if (weapons[i].UnLockLevel < level) continue;
            w = i;
            break;
        }
        var unlock = Node.Get("Unlock");
        if (w < 0)
        {
            unlock?.SetActive(false);
            return;
        }
        var weapon = weapons[w];
        var icon = Node.Get("ImgIcon")?.GetComponent<Image>();
        var sprite = ScreenArt.Sprite(ScreenArt.WEAPONS + "fupao_" + weapon.ID);
        if (icon != null && sprite != null) icon.Sprite = sprite;
        var label = Node.Get("Unlock/txt_content")?.GetComponent<Label>();
        if (label == null) return;
        // Fought level 5 and UnLockLevel 5 congratulates after a pass; after a failure it still
        // announces level 5.
        if (weapon.UnLockLevel != level || States.failCount != 0)
        {
            label.Text = string.Format(CultureInfo.CurrentCulture, LanguageConfig.unlock_content, weapon.UnLockLevel);
        }
        else
        {
            label.Color = UNLOCK_SUCCESS_COLOR;
            label.Text = LanguageConfig.unlock_success;
        }
    }

    public void OnBtnGetReward()
    {
        if (Node.Get<Button>("BtnGetReward") is { } button) button.Interactable = false;
        UIManager.CloseUI(this);
        GameManager.GameMain();
    }

    public void OnKey()
    {
        if (UIKeyManager.GetADown()) GuardedClick.Click(Node.Get("BtnGetReward"));
    }
}
