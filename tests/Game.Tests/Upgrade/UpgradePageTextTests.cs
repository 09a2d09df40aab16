/*
 * Opens the upgrade page with wide values in place, walks through its tabs by key press and
 * collects the captions that do not fit their boxes. The state is set in the before callback,
 * ahead of the page being built, so the rows are laid out from it. Misfits from all the stops go
 * into one builder, so a single failure names them together.
 */
using System.Text;
using Engine.Input;
using Game.Tests.Screens;
using peltixGame;

namespace Game.Tests.Upgrade;

/// <summary>Every caption of every tab of the upgrade page fits its box, in each language and frame size.</summary>
[Collection("GameStatics")]
public sealed class UpgradePageTextTests
{
    [Theory]
    [InlineData(SystemLanguage.English, 1280, 720)]
    [InlineData(SystemLanguage.ChineseSimplified, 1280, 720)]
    [InlineData(SystemLanguage.ChineseTraditional, 904, 572)]
    [InlineData(SystemLanguage.English, 904, 572)]
    public void Every_caption_fits_on_every_tab(SystemLanguage language, int width, int height)
    {
        using var game = new UpgradePageGame(width: width, height: height, before: () =>
        {
            Localization.language = (int)language;
            LanguageManager.Instance.Init();
            UIManager.RefreshLocalAll();
            // Long numbers and high levels: the widest texts the rows show.
            States.coins = 123_456_789f;
            States.CurLevel = 10;
            // Length - 2 is the last index but one, so the table still has an entry after the
            // level shown.
            States.fireSpeed = GameJson.Instance.FireSpeedJson.Length - 2;
            States.firePower = GameJson.Instance.FirePowerJson.Length - 2;
            States.coinCount = GameJson.Instance.CoinLevelJson.Length - 2;
            States.coinOffLine = GameJson.Instance.CoinLevelJson.Length - 2;
        });
        var misfits = new StringBuilder();
        var view = UIManager.FindUI(UpgradePageGame.PAGE)!;
        for (int tab = 0; tab < PageUpgrade.TAB_COUNT; tab++)
        {
            TextFitTests.Collect(view, misfits);
            game.Press(Key.Down, 30);
        }
        // A locked weapon's rows too.
        game.Press(Key.Down, 30);
        // TAB_COUNT presses have brought the page back to its opening tab, and two more reach the
        // weapon tab.
        game.Press(Key.Down, 30);
        game.Press(Key.Right, 30);
        game.Press(Key.Right, 30);
        TextFitTests.Collect(view, misfits);
        Assert.True(misfits.Length == 0, misfits.ToString());
        Assert.Empty(game.Game.Errors);
    }
}
