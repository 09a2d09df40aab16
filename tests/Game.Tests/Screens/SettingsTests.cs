/*
 * Drives the settings panel through clicks, keys and the d-pad, and checks the static settings,
 * the selected row and the captions that result. xUnit builds a new instance per test, so each one
 * starts from a freshly booted game with the panel open on its first row. Input is scripted on the
 * headless host and takes effect only as frames are stepped. The tests change static state such as
 * States and Localization, so they belong to a collection whose tests do not run side by side.
 */
using System.Numerics;
using Engine.Input;
using peltixGame;

namespace Game.Tests.Screens;

/// <summary>The settings rows by click and d-pad, the language step and the re-localised views, home and back.</summary>
[Collection("GameStatics")]
public sealed class SettingsTests : IDisposable
{
    private readonly ScreensGame _game = new();
    private readonly PanelSettings _panel;

    public SettingsTests()
    {
        // Lets the home page finish its fade and the start button's block before the panel opens
        // over it; Open then settles again for the panel's own fade.
        _game.Settle();
        _panel = _game.Open("PanelSettings").GetComponent<PanelSettings>()!;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Presses the d-pad of pad 0 and steps two frames so the panel has handled the press before
    /// the caller asserts.
    /// </summary>
    private void Dpad(Vector2 direction)
    {
        _game.Host.Script.PressDpad(0, direction);
        _game.Step(2);
    }

    [Fact]
    public void OpeningShowsTheStoredSwitchesAndHidesHomeOutsideABattle()
    {
        Assert.True(States.music);
        var music = _game.Part("PanelSettings", "BtnMusic/Switcher").GetComponent<Switcher>()!;
        Assert.True(music.on);
        Assert.False(_game.Part("PanelSettings", "BtnHome").ActiveSelf);
        var back = _game.Part("PanelSettings", "BtnBack").GetComponent<Engine.UI.RectTransform>()!;
        // With the home button hidden, the back button must sit in the middle of its parent,
        // compared to two decimals.
        Assert.Equal(back.ParentRectTransform!.WorldRect.Center.X, back.WorldRect.Center.X, 2);
        Assert.Equal(0, _panel.tabIndex);
        Assert.True(_game.Part("PanelSettings", "BtnMusic/Highlight").ActiveSelf);

        // X would click the hidden home button: nothing happens.
        _game.Press(Key.X);
        _game.Step(5);
        Assert.True(UIManager.IsOpen("PanelSettings"));
    }

    [Fact]
    public void ClickingARowSelectsItAndFlipsItsSetting()
    {
        _game.Click("PanelSettings", "BtnSound");
        Assert.False(States.sound);
        Assert.Equal(1, _panel.tabIndex);
        Assert.False(_game.Part("PanelSettings", "BtnSound/Switcher").GetComponent<Switcher>()!.on);
        Assert.True(_game.Part("PanelSettings", "BtnSound/Highlight").ActiveSelf);
        Assert.False(_game.Part("PanelSettings", "BtnMusic/Highlight").ActiveSelf);
    }

    [Fact]
    public void DpadLeftOnAnOffRowOnlySelectsAndRightSwitchesItOn()
    {
        States.music = false;
        // Writing States.music does not pass through the row, so the switcher is brought into line
        // by hand, with a zero duration so that no slide is still running.
        _game.Host.RunOnMain(() => _game.Part("PanelSettings", "BtnMusic/Switcher").GetComponent<Switcher>()!.SetOn(false, 0f));
        // Left means off and right means on, not a toggle: left on a row that is already off must
        // leave it off.
        Dpad(new Vector2(-1f, 0f));
        Assert.False(States.music);
        Dpad(new Vector2(1f, 0f));
        Assert.True(States.music);
    }

    [Fact]
    public void DpadMovesWrapAroundTheRowsWithoutTogglingThem()
    {
        // Up from row 0 lands on the last row, ROW_COUNT - 1, and down from there returns to 0.
        // Passing over the rows must leave both the music and the language as they were.
        Dpad(new Vector2(0f, 1f));
        Assert.Equal(PanelSettings.ROW_COUNT - 1, _panel.tabIndex);
        Dpad(new Vector2(0f, -1f));
        Assert.Equal(0, _panel.tabIndex);
        Assert.True(States.music);
        Assert.Equal((int)SystemLanguage.English, Localization.language);
    }

    [Theory]
    [InlineData(SystemLanguage.German, SystemLanguage.ChineseSimplified, SystemLanguage.ChineseTraditional)]
    [InlineData(SystemLanguage.English, SystemLanguage.ChineseSimplified, SystemLanguage.ChineseTraditional)]
    [InlineData(SystemLanguage.ChineseSimplified, SystemLanguage.ChineseTraditional, SystemLanguage.English)]
    [InlineData(SystemLanguage.ChineseTraditional, SystemLanguage.English, SystemLanguage.ChineseSimplified)]
    public void LanguageStepsForwardAndBack(SystemLanguage from, SystemLanguage forward, SystemLanguage back)
    {
        // Forward runs English, Simplified, Traditional and round to English, and back runs the
        // other way. German lies outside that cycle and steps as if it were English.
        Assert.Equal((int)forward, PanelSettings.LanguageForward((int)from));
        Assert.Equal((int)back, PanelSettings.LanguageBack((int)from));
    }

    [Fact]
    public void TheLanguageStepRelocalisesTheOpenViewsAndTheLogo()
    {
        Assert.Equal("Start", _game.TextOf("PageMain", "BtnStart"));
        // The image is fetched once and read again after the switch, so the new logo has to arrive
        // on the same component, without the page being reopened.
        var logo = _game.Part("PageMain", "Title").GetComponent<Engine.UI.Image>()!;
        Assert.Equal("LogoEnglish", logo.Sprite!.Name);

        _game.Click("PanelSettings", "BtnLanguage");
        Assert.Equal((int)SystemLanguage.ChineseSimplified, Localization.language);
        Assert.Equal(3, _panel.tabIndex);
        Assert.Equal("开始", _game.TextOf("PageMain", "BtnStart"));
        Assert.Equal("音乐", _game.TextOf("PanelSettings", "BtnMusic/Text"));
        Assert.Equal("简体中文", _game.TextOf("PanelSettings", "TxtLanguageName"));
        Assert.Equal("LogoChineseSimplified", logo.Sprite!.Name);
    }

    [Fact]
    public void BackAndSelectCloseThePanel()
    {
        _game.Press(Key.Z);
        // Closing takes some frames; only after them must FindUI return null. The second half
        // reopens the panel and leaves by the button instead of the key.
        _game.Step(30);
        Assert.Null(UIManager.FindUI("PanelSettings"));
        _game.Open("PanelSettings");
        _game.Click("PanelSettings", "BtnBack");
        _game.Step(30);
        Assert.Null(UIManager.FindUI("PanelSettings"));
    }
}
