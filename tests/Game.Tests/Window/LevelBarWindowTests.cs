using System.Numerics;
using Engine.Input;
using Engine.UI;
using peltixGame;
using static Game.Tests.Window.OptionsWindowTests;

namespace Game.Tests.Window;

/// <summary>
/// The level bars under the mouse in the real window: a press sets the music, a drag the effects, and a release on the
/// scale bar changes the interface. Screenshots in screenshots/level-bars.
/// </summary>
[Collection("GameStatics")]
public sealed class LevelBarWindowTests
{
    [GameWindowFact]
    public void ThePointerSetsTheLevelsAndTheScaleOnTheirBars()
    {
        using var w = new GameWindow("level-bars");
        Home(w);
        OpenOptions(w);
        Press(w, Key.Right, Key.Right);

        w.Run(() => w.Host.Script.PointerDown(OnBar("MusicLevel", 0.4f)));
        w.Step(3);
        w.Run(() => w.Host.Script.PointerUp());
        w.Step(3);
        Assert.Equal(40, GameOptions.musicLevel);

        w.Run(() => w.Host.Script.PointerDown(OnBar("SoundLevel", 0.9f)));
        w.Step(3);
        w.Run(() => w.Host.Script.MovePointer(OnBar("SoundLevel", 0.6f)));
        w.Step(3);
        w.Run(() => w.Host.Script.MovePointer(OnBar("SoundLevel", 0.25f)));
        w.Step(3);
        Assert.Equal(25, GameOptions.soundLevel);
        w.Shot("01-dragging-the-effects");
        w.Run(() => w.Host.Script.PointerUp());
        w.Step(10);
        Assert.Equal(25, GameOptions.soundLevel);
        Assert.Equal(0.25f, AudioManager.Instance.VolumeSound, 4);

        // The display tab: the scale bar's right end.
        Press(w, Key.Up, Key.Up, Key.Left);
        w.Step(10);
        w.Run(() => w.Host.Script.PointerDown(OnBar("UiScale", 0.75f)));
        w.Step(3);
        Assert.Equal(100, GameOptions.uiScale);
        w.Run(() => w.Host.Script.PointerUp());
        w.Step(20);
        Assert.Equal(110, GameOptions.uiScale);
        w.Shot("02-scale-set-by-the-bar");

        // The mouse player's help names the bars, in both Chinese too, and fits its line.
        foreach (var (tag, code) in new[] { ("zh-hans", SystemLanguage.ChineseSimplified), ("zh-hant", SystemLanguage.ChineseTraditional) })
        {
            Back(w, "PanelOptions");
            w.Run(() =>
            {
                Localization.language = (int)code;
                LanguageManager.Instance.Init();
                UIManager.RefreshLocalAll();
            });
            // The settings panel's selection is still on the options row.
            Press(w, Key.Enter);
            w.StepUntil(() => UIManager.IsOpen("PanelOptions"), "the options view in " + tag);
            w.Step(30);
            Press(w, Key.Right, Key.Right);
            w.Run(() => w.Host.Script.MovePointer(OnBar("MusicLevel", 0.2f)));
            w.Run(() => w.Host.Script.MovePointer(OnBar("MusicLevel", 0.25f), delay: 1));
            w.Step(10);
            Assert.Equal(PanelOptions.Text("help_mouse"), w.Run(() => Options().StatusText));
            var misfits = new System.Text.StringBuilder();
            w.Run(() => Game.Tests.Screens.TextFitTests.Collect(Options().Node, misfits));
            Assert.True(misfits.Length == 0, misfits.ToString());
            w.Shot("03-" + tag + "-mouse-help");
        }
    }

    private static Vector2 OnBar(string row, float share)
    {
        var bar = Options().Node.Get<RectTransform>("Card/Page" + (row == "UiScale" ? "Display" : "Sound") + "/Viewport/List/" + row + "/Bar")!.WorldRect;
        return UIViewManager.Instance.mainCamera!.WorldToScreenPoint(new Vector2(bar.XMin + bar.Width * share, bar.Center.Y));
    }
}
