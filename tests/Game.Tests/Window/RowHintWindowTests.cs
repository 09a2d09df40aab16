using System.Globalization;
using Engine.Input;
using peltixGame;
using static Game.Tests.Window.OptionsWindowTests;

namespace Game.Tests.Window;

/// <summary>
/// The A on the selected row in the real window (settings, options, items) and the d-pad's sides on the upgrade
/// page's weapon arrows, for the keyboard and then the pad. Screenshots in screenshots/row-hints.
/// </summary>
[Collection("GameStatics")]
public sealed class RowHintWindowTests
{
    [GameWindowFact]
    public void TheSelectedRowsAndTheWeaponArrowsShowTheirKeys()
    {
        // A level with the weapon tab open.
        using var w = new GameWindow("row-hints", beforeBoot: () =>
            Engine.Prefs.Prefs.Current.SetString("__auto_storage__curLevel", GameGlobalData.WeaponMinLevel.ToString(CultureInfo.InvariantCulture)));
        Home(w);

        Press(w, Key.Z);
        w.StepUntil(() => UIManager.IsOpen("PanelSettings"), "the settings panel");
        w.Step(30);
        Press(w, Key.Down);
        Assert.True(w.Run(() => Hint("PanelSettings", "List/BtnSound").IsShown));
        Assert.False(w.Run(() => Hint("PanelSettings", "List/BtnMusic").IsShown));
        w.Shot("01-settings-row");

        Press(w, Key.Down, Key.Down, Key.Down, Key.Enter);
        w.StepUntil(() => UIManager.IsOpen("PanelOptions"), "the options view");
        w.Step(30);
        Press(w, Key.Right, Key.Down);
        Assert.True(w.Run(() => Hint("PanelOptions", "Card/PageDisplay/Viewport/List/WindowMode").IsShown));
        w.Shot("02-options-row");
        Back(w, "PanelOptions");
        Back(w, "PanelSettings");

        Press(w, Key.Y);
        w.StepUntil(() => UIManager.IsOpen("PanelItems"), "the items view");
        w.Step(30);
        Press(w, Key.Down);
        w.Step(10);
        w.Shot("03-items-row");
        Back(w, "PanelItems");

        // The upgrade page's weapon tab: the arrows show the d-pad's sides, for the keyboard and for a pad.
        Press(w, Key.B);
        w.StepUntil(() => UIManager.IsOpen("PageUpgrade"), "the upgrade page");
        w.Step(30);
        Press(w, Key.Down, Key.Down);
        w.Step(30);
        Assert.Equal(PageUpgrade.TAB_WEAPON, w.Run(() => UIManager.FindUI("PageUpgrade")!.GetComponent<PageUpgrade>()!.tabIndex));
        Assert.Equal("→", w.Run(() => Hint("PageUpgrade", "Upgrades/LeftRight/BtnRight").Text));
        w.Shot("04-weapon-arrows-keys");
        w.Run(() => w.Host.Script.PressButton(0, 8));
        w.Step(10);
        Assert.True(w.Run(() => Hint("PageUpgrade", "Upgrades/LeftRight/BtnLeft").IsShown));
        w.Shot("05-weapon-arrows-pad");
    }

    private static KeyHint Hint(string view, string path) => UIManager.FindUI(view)!.Get(path)!.GetComponent<KeyHint>()!;
}
