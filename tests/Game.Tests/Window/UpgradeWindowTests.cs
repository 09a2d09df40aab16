using System.Globalization;
using System.Text;
using Engine.Input;
using Game.Tests.Screens;
using peltixGame;
using static Game.Tests.Window.WindowPlay;

namespace Game.Tests.Window;

/// <summary>
/// The earn-and-spend loop in a real window, by keys alone, at the desktop size and both handheld sizes: a battle that
/// pays coins, the upgrade page with a purchase on each tab and another weapon chosen, and the next battle with that
/// weapon firing. Every screen is saved into screenshots/upgrade-SIZE for a look, and no caption may overflow its box.
/// </summary>
[Collection("GameStatics")]
public sealed class UpgradeWindowTests
{
    private const string STORED = "__auto_storage__";

    // Level 7, where the fire-ball weapon has just opened; a gun strong enough to pass it in seconds.
    private const int LEVEL = 6;
    private const int FIRE_SPEED = 30;
    private const int FIRE_POWER = 50;
    private const float START_COINS = 1500f;

    public static TheoryData<int, int, string> Sizes => new()
    {
        { 1280, 720, "desktop" },
        { 904, 572, "z310" },
        { 976, 596, "n8" },
    };

    [GameWindowTheory]
    [MemberData(nameof(Sizes))]
    public void EarnSpendAndFightWithTheNewWeapon(int width, int height, string tag)
    {
        using var w = new GameWindow("upgrade-" + tag, width, height, beforeBoot: () =>
        {
            var store = Engine.Prefs.Prefs.Current;
            store.SetString(STORED + "curLevel", LEVEL.ToString(CultureInfo.InvariantCulture));
            store.SetString(STORED + "fireSpeed", FIRE_SPEED.ToString(CultureInfo.InvariantCulture));
            store.SetString(STORED + "firePower", FIRE_POWER.ToString(CultureInfo.InvariantCulture));
            store.SetFloat(STORED + "coins", START_COINS);
            store.SetInt(GameGlobalData.KEY_WEAPON_ID, 0);
        });
        w.StepUntil(() => UIManager.IsOpen("PageMain") && GameManager.instance?.InitTask is { IsCompleted: true }, "the home page");
        w.Step(90);

        // A battle that pays: the strong gun clears level 7 and the coins are counted in at home.
        Press(w, Key.S);
        w.StepUntil(() => GameGlobalData.GameState == GameState.Gaming && UIManager.IsOpen("PageGame"), "the battle");
        Fly(w, () => UIManager.IsOpen("PageResult"), "the pass", 60 * 120);
        w.Step(60);
        w.Shot("00-result");
        Assert.False(w.Run(() => GameGlobalData.IsDie), "the level was failed, not passed");
        Press(w, Key.A);
        w.StepUntil(() => GameGlobalData.GameState == GameState.Main && UIManager.IsOpen("PageMain"), "home after the reward");
        w.StepUntil(() => States.levelCoins == 0f && States.coins > START_COINS,
            "the coins counted in (" + w.Run(() => States.coins + " coins, " + States.levelCoins + " to count, " + GameGlobalData.CurGetCoin + " won") + ")", 600);
        w.Step(60);
        w.Shot("01-home-with-coins");
        float earned = w.Run(() => States.coins);
        Assert.Equal(2, w.Run(() => States.openWeaponCount));

        // B opens the upgrade page.
        Press(w, Key.B);
        w.StepUntil(() => UIManager.IsOpen("PageUpgrade"), "the upgrade page");
        w.Step(45);
        w.Shot("02-upgrade-main");
        AssertCaptionsFit(w, "main tab");

        // X buys the second row of the main tab: fire power.
        Press(w, Key.X);
        w.Step(30);
        Assert.Equal(FIRE_POWER + 1, w.Run(() => States.firePower));
        Assert.True(w.Run(() => States.coins) < earned);

        // Down: the coin tab; Y buys its first row, the coin value.
        Press(w, Key.Down);
        w.Step(30);
        Assert.Equal(PageUpgrade.TAB_COIN, w.Run(() => Page(w).tabIndex));
        Press(w, Key.Y);
        w.Step(30);
        Assert.Equal(1, w.Run(() => States.coinCount));
        w.Shot("03-upgrade-coin");
        AssertCaptionsFit(w, "coin tab");

        // Down: the weapon tab; Right chooses the fire-ball weapon (open at this level), Y buys its first row.
        Press(w, Key.Down);
        w.Step(40);
        Assert.Equal(PageUpgrade.TAB_WEAPON, w.Run(() => Page(w).tabIndex));
        Press(w, Key.Right);
        w.Step(40);
        Assert.Equal((int)WeaponType.FireBall, w.Run(() => GameGlobalData.WeaponID));
        Press(w, Key.Y);
        w.Step(30);
        Assert.Equal(1, w.Run(() => GameGlobalData.GetWeaponLevel((int)WeaponType.FireBall * 2, 0)));
        w.Shot("04-upgrade-weapon");
        AssertCaptionsFit(w, "weapon tab");

        // Right again looks at a locked weapon: its rows have nothing to buy, and going back puts the fire ball back.
        Press(w, Key.Right);
        w.Step(40);
        Assert.Equal((int)WeaponType.Defense, w.Run(() => GameGlobalData.WeaponID));
        w.Shot("05-upgrade-locked-weapon");
        AssertCaptionsFit(w, "locked weapon");
        float before = w.Run(() => States.coins);
        Press(w, Key.Y);
        w.Step(10);
        Assert.Equal(before, w.Run(() => States.coins));
        Assert.True(w.Run(() => States.coins) >= 0f);

        Press(w, Key.B);
        w.StepUntil(() => !UIManager.IsOpen("PageUpgrade"), "the page closing");
        w.Step(60);
        Assert.Equal((int)WeaponType.FireBall, w.Run(() => GameGlobalData.WeaponID));
        Assert.Equal((int)WeaponType.FireBall, w.Run(() => Engine.Prefs.Prefs.Current.GetInt(GameGlobalData.KEY_WEAPON_ID, -1)));

        // The next battle: the craft carries two fire-ball turrets, and they fire.
        Press(w, Key.S);
        w.StepUntil(() => GameGlobalData.GameState == GameState.Gaming && UIManager.IsOpen("PageGame"), "the next battle");
        Fly(w, () => BulletManager.Instance.InUseCount(BulletType.FireBall) >= 1, "a fire ball from the new turrets", 60 * 10);
        w.Step(2);
        w.Shot("06-battle-with-fire-balls");
        var leader = w.Run(() => PlayerManager.Instance.GetLeaderObj()!);
        Assert.IsType<FireBallWeapon>(w.Run(() => leader.Weapons[0]));
        Assert.IsType<FireBallWeapon>(w.Run(() => leader.Weapons[1]));
        // Both copies keep firing, one after the other: fire balls leave on either side of the craft.
        bool left = false, right = false;
        Fly(w, () =>
        {
            var craft = PlayerManager.Instance.GetLeader()!;
            var layer = UIViewManager.Instance.GetLayerTran(UIViewManager.LAYER_NODE)!;
            foreach (var ball in layer.GetComponentsInChildren<FireBallBullet>())
            {
                if (ball.isDirty) continue;
                if (ball.Node.Position.X < craft.Position.X) left = true;
                else right = true;
            }
            return left && right;
        }, "fire balls from both turrets", 60 * 10);
    }

    private static PageUpgrade Page(GameWindow w) => UIManager.FindUI("PageUpgrade")!.GetComponent<PageUpgrade>()!;

    private static void AssertCaptionsFit(GameWindow w, string what)
    {
        var misfits = new StringBuilder();
        w.Run(() => TextFitTests.Collect(UIManager.FindUI("PageUpgrade")!, misfits));
        Assert.True(misfits.Length == 0, what + ":\n" + misfits);
    }
}
