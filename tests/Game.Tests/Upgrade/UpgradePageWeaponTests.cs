/*
 * Drives the weapon tab of a running upgrade page with key presses, then compares the list
 * entries, the arrows and the craft's mounted turret with the global weapon state. Two values
 * matter throughout: GameGlobalData.WeaponID is the weapon shown now, while the stored preference
 * under KEY_WEAPON_ID is the one kept. They differ while a locked weapon is being looked at. The
 * tests change static game data, so they share the GameStatics collection, which xUnit does not
 * run in parallel with itself.
 */
using System.Globalization;
using System.Numerics;
using Engine.Input;
using Engine.Scene;
using Engine.UI;
using peltixGame;

namespace Game.Tests.Upgrade;

/// <summary>The weapon tab: the list, choosing and looking at weapons, the arrows, the centring, and no weapon at all.</summary>
[Collection("GameStatics")]
public sealed class UpgradePageWeaponTests
{
    [Fact]
    public void The_list_has_an_entry_per_weapon_with_the_locked_ones_greyed_and_labelled()
    {
        using var game = new UpgradePageGame(before: () => States.CurLevel = 6);
        var rows = GameJson.Instance.WeaponJson;
        var items = game.Page.Items;
        Assert.Equal(rows.Length, items.Count);
        for (int i = 0; i < items.Count; i++)
        {
            // Level 6 is inclusive: a weapon that unlocks at exactly 6 counts as open, one that
            // unlocks at 7 does not.
            bool open = rows[i].UnLockLevel <= 6;
            var tone = items[i].Get("ImgIcon")!.GetComponent<UIEffect>()!;
            Assert.Equal(open ? 0f : 1f, tone.toneIntensity);
            Assert.Equal(!open, items[i].Get("Lock")!.ActiveSelf);
            string caption = items[i].Get<Label>("TxtContent")!.Text;
            // The invariant culture keeps the expected number format independent of the machine
            // running the test. An open weapon must have an empty caption, not just a hidden lock.
            Assert.Equal(open ? "" : string.Format(CultureInfo.InvariantCulture, LanguageConfig.UNLOCK, rows[i].UnLockLevel), caption);
        }
        Assert.Empty(game.Game.Errors);
    }

    /// <summary>
    /// An arrow's state is read from its icon's alpha: ARROW_DIM when there is nothing further that
    /// way, 1 when there is.
    /// </summary>
    private static float ArrowAlpha(UpgradePageGame game, string arrow) => game.Part(arrow + "/Icon").GetComponent<Image>()!.Color.a;

    /// <summary>
    /// Reads the type of the weapon in the leader's first slot, which shows what is really mounted
    /// rather than what WeaponID claims. It throws if there is no leader or the slot is empty.
    /// </summary>
    private static Type TurretType() => PlayerManager.Instance.GetLeaderObj()!.Weapons[0]!.GetType();

    [Fact]
    public void The_d_pad_chooses_weapons_and_only_an_open_one_is_kept()
    {
        using var game = new UpgradePageGame(before: () => States.CurLevel = 6);
        game.Press(Key.Down);
        game.Press(Key.Down);
        Assert.Equal(PageUpgrade.TAB_WEAPON, game.Page.tabIndex);
        Assert.Equal(new Vector2(GameGlobalData.Player_UpgradeWeapon.X, GameGlobalData.Player_UpgradeWeapon.Y), game.Craft.LocalPosition);
        Assert.Equal(0, GameGlobalData.WeaponID);
        Assert.Equal(PageUpgrade.ARROW_DIM, ArrowAlpha(game, "BtnLeft"));
        Assert.Equal(1f, ArrowAlpha(game, "BtnRight"));

        // Right: the fire ball, open at this level, is chosen, stored and mounted.
        game.Press(Key.Right);
        Assert.Equal(1, GameGlobalData.WeaponID);
        // The fallback of -1 matches no weapon index, so a preference that was never written fails
        // the check.
        Assert.Equal(1, Engine.Prefs.Prefs.Current.GetInt(GameGlobalData.KEY_WEAPON_ID, -1));
        Assert.Equal(typeof(FireBallWeapon), TurretType());
        Assert.Equal(PageUpgrade.SELECTED_SCALE, game.Page.Items[1].GetChild(0).LocalScale.X, 3);
        Assert.Equal(1f, game.Page.Items[0].GetChild(0).LocalScale.X, 3);
        Assert.Equal(1f, ArrowAlpha(game, "BtnLeft"));

        // Right again: the guard orb is locked. It is mounted to look at, its rows hold nothing to buy.
        States.coins = 1e6f;
        game.Press(Key.Right);
        Assert.Equal(2, GameGlobalData.WeaponID);
        Assert.Equal(typeof(DefenseWeapon), TurretType());
        // WeaponID has moved on to 2, but the stored id stays at 1. That difference is what lets
        // the page return to the fire ball later.
        Assert.Equal(1, Engine.Prefs.Prefs.Current.GetInt(GameGlobalData.KEY_WEAPON_ID, -1));
        Assert.Equal(PageUpgrade.LOCKED_TEXT, game.Text("Property0/TxtCost"));
        Assert.Equal(PageUpgrade.LOCKED_TEXT, game.Text("Property1/TxtPropertyLevel"));
        game.Press(Key.Y);
        game.Press(Key.X);
        // Both buy keys were pressed with a million coins at hand, so an unchanged purse means the
        // lock refused the purchase, not a lack of money.
        Assert.Equal(1e6f, States.coins);
        Assert.Equal(0, GameGlobalData.GetWeaponLevel(4, 0));

        // Leaving the tab puts the kept weapon back.
        game.Press(Key.Up);
        Assert.Equal(1, GameGlobalData.WeaponID);
        Assert.Equal(typeof(FireBallWeapon), TurretType());
        Assert.Empty(game.Game.Errors);
    }

    [Fact]
    public void Closing_the_page_puts_a_weapon_only_looked_at_back()
    {
        using var game = new UpgradePageGame();
        // One Up reaches the tab that takes two Downs in the test above, because the tab order
        // wraps round.
        game.Press(Key.Up);
        Assert.Equal(PageUpgrade.TAB_WEAPON, game.Page.tabIndex);
        game.Press(Key.Right);
        Assert.Equal(1, GameGlobalData.WeaponID);
        // No tab change happens before this, so closing the page must itself restore the kept
        // weapon 0.
        game.Press(Key.B, 60);
        Assert.Equal(0, GameGlobalData.WeaponID);
        Assert.Equal(typeof(GreenBallWeapon), TurretType());
    }

    [Fact]
    public void The_chosen_entry_is_scrolled_to_the_middle_as_far_as_the_list_goes()
    {
        // The narrower handheld frame: five entries need more room than the list has.
        using var game = new UpgradePageGame(before: () => States.CurLevel = 40, width: 904, height: 572);
        var page = game.Page;
        int last = page.Items.Count - 1;
        // The scroll is normalised: 0 is the left end and 1 the right end. The first and last
        // entries cannot be centred, so their values are clamped to those ends.
        Assert.Equal(0f, page.CenteredScroll(0));
        Assert.Equal(1f, page.CenteredScroll(last));
        float middle = page.CenteredScroll(2);
        Assert.InRange(middle, 0.01f, 0.99f);
        // An index of -1, meaning no weapon is chosen, gives the left end.
        Assert.Equal(0f, page.CenteredScroll(-1));

        game.Press(Key.Up);
        game.Press(Key.Right);
        game.Press(Key.Right, 40);
        var scroll = game.Part("SlvWeapon").GetComponent<ScrollRect>()!;
        // Two Rights from weapon 0 choose entry 2, so the list must come to rest at the value
        // computed for that entry, to two decimals.
        Assert.Equal(middle, scroll.HorizontalNormalizedPosition, 2);
    }

    [Fact]
    public void A_list_that_fits_its_view_does_not_scroll_and_both_arrows_are_dim()
    {
        // The table is cut to its first weapon before the page opens, because the list is built
        // from it.
        using var game = new UpgradePageGame(before: () => GameJson.Instance.WeaponJson = GameJson.Instance.WeaponJson[..1]);
        game.Press(Key.Up);
        Assert.Single(game.Page.Items);
        Assert.Equal(0f, game.Page.CenteredScroll(0));
        var scroll = game.Part("SlvWeapon").GetComponent<ScrollRect>()!;
        // With no overflow there is no distance to scroll, and a position worked out as a ratio
        // would divide by zero. NaN and infinity both fail here.
        Assert.True(float.IsFinite(scroll.HorizontalNormalizedPosition));
        Assert.Equal(PageUpgrade.ARROW_DIM, ArrowAlpha(game, "BtnLeft"));
        Assert.Equal(PageUpgrade.ARROW_DIM, ArrowAlpha(game, "BtnRight"));
        game.Press(Key.Right);
        game.Press(Key.Left);
        Assert.Equal(0, GameGlobalData.WeaponID);
        Assert.Empty(game.Game.Errors);
    }

    [Fact]
    public void With_no_weapon_chosen_the_page_opens_and_the_first_right_chooses_one()
    {
        // The page is held back so that WeaponID can be -1 at the moment it opens.
        using var game = new UpgradePageGame(open: false);
        GameGlobalData.WeaponID = -1;
        game.Open();
        // No entry may be enlarged, since none is chosen.
        Assert.All(game.Page.Items, item => Assert.Equal(1f, item.GetChild(0).LocalScale.X));
        game.Press(Key.Up);
        Assert.Equal(PageUpgrade.LOCKED_TEXT, game.Text("Property0/TxtPropertyLevel"));
        States.coins = 1e6f;
        game.Press(Key.Y);
        Assert.Equal(1e6f, States.coins);
        Assert.Equal(PageUpgrade.ARROW_DIM, ArrowAlpha(game, "BtnLeft"));

        game.Press(Key.Right);
        // Right moves from -1 to 0, the first weapon, and not to 1. It is open, so it is also
        // stored and mounted.
        Assert.Equal(0, GameGlobalData.WeaponID);
        Assert.Equal(0, Engine.Prefs.Prefs.Current.GetInt(GameGlobalData.KEY_WEAPON_ID, -1));
        Assert.Equal(typeof(GreenBallWeapon), TurretType());
        Assert.Empty(game.Game.Errors);
    }
}
