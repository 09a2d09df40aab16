/*
 * Measures every shown caption of the home page and the listed views against its label's box, once
 * per language. Each run boots its own game, switches the language, then opens, measures and
 * closes the views one at a time. Collect gathers the misfits in one builder, so a single failure
 * names them all.
 */
using Game.Tests.Support;
using System.Text;
using Engine.Scene;
using Engine.Rendering;
using Engine.UI;
using peltixGame;

namespace Game.Tests.Screens;

/// <summary>Every caption of every menu view fits its box in each of the three languages.</summary>
[Collection("GameStatics")]
public sealed class TextFitTests
{
    public static TheoryData<SystemLanguage> Languages => new()
    {
        SystemLanguage.English, SystemLanguage.ChineseSimplified, SystemLanguage.ChineseTraditional,
    };

    private static readonly string[] _views = ["PanelSettings", "PanelOptions", "TopPause", "TopQuit", "PageResult", "PageGame"];

    /// <summary>Appends every shown caption of the view that does not fit its box.</summary>
    internal static void Collect(Node view, StringBuilder misfits)
    {
        var labels = new List<Label>();
        // Passing false leaves out inactive nodes, so hidden captions are not measured.
        view.GetComponentsInChildren(labels, false);
        foreach (var label in labels)
        {
            if (string.IsNullOrEmpty(label.Text) || !label.IsActiveAndEnabled) continue;
            var box = label.RectTransform.Rect;
            // A wrapping label keeps to its box's width and grows downwards, so its height is what
            // can overflow; any other label runs on in one direction and is judged by width. A
            // wrapped text needing 40.4 in a box 40 high still passes, 40.6 does not.
            bool wraps = label.HorizontalOverflow == HorizontalWrapMode.Wrap;
            // Half a pixel of slack for rounding in the measure.
            bool fits = wraps ? label.PreferredHeight <= box.Height + 0.5f : label.PreferredWidth <= box.Width + 0.5f;
            if (!fits)
                misfits.Append(view.Name).Append('/').Append(label.Node.Name).Append(" \"").Append(label.Text)
                    .Append("\" needs ").Append(wraps ? label.PreferredHeight : label.PreferredWidth)
                    .Append(" of ").Append(wraps ? box.Height : box.Width).AppendLine();
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryCaptionFitsItsBox(SystemLanguage language)
    {
        using var game = new ScreensGame();
        game.Host.RunOnMain(() =>
        {
            // The language is set before Init, and the views are refreshed last, so that the home
            // page, already open, shows the new texts.
            Localization.language = (int)language;
            LanguageManager.Instance.Init();
            UIManager.RefreshLocalAll();
        });
        game.Settle();
        var misfits = new StringBuilder();
        Collect(game.View(GameFixture.HOME_PAGE), misfits);
        foreach (var name in _views)
        {
            var view = game.Open(name);
            Collect(view, misfits);
            game.Host.RunOnMain(() => UIManager.CloseUI(name));
            game.Settle();
        }
        Assert.True(misfits.Length == 0, misfits.ToString());
        Assert.Empty(game.Errors);
    }
}
