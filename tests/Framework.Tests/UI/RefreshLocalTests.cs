/*
 * Checks how UIManager.RefreshLocal chooses label texts from a small localisation table. A key is
 * the view name and node name in snake case, joined by a dot, with the node name alone as
 * fallback. The scene writes the table to its scratch assets folder, and the constructor then
 * updates the language before a test builds nodes. The last test goes through opened and merely
 * created views instead of calling RefreshLocal directly.
 */
using Engine.Scene;
using UMVVM;

namespace Framework.Tests.UI;

[Collection(ViewStatics.NAME)]
public sealed class RefreshLocalTests : IDisposable
{
    /// <summary>
    /// Each row serves one case: btn_back has no view prefix, txt_empty has a key but no text, and
    /// page_other matches only when a view path replaces the node name. There is no row for
    /// txt_missing.
    /// </summary>
    private const string TABLE =
        "Key,English,ChineseSimplified\n" +
        "btn_back,Back,返回\n" +
        "page_main.btn_start,Start,开始\n" +
        "page_main.txt_hud_title,Title,标题\n" +
        "page_main.txt_bound,Bound,绑定\n" +
        "page_main.txt_hidden,Hidden,隐藏\n" +
        "page_main.txt_empty,,\n" +
        "page_main.page_main,Root,根\n" +
        "page_other.txt_title,Other,其他\n";

    private readonly ViewScene _scene = new(TABLE);

    /// <summary>
    /// Runs after the _scene field initialiser, which has by then written the table and reset the
    /// localisation state.
    /// </summary>
    public RefreshLocalTests() => global::Localization.UpdateLanguage();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Builds the view with a distinct starting text in each label, so an assertion can tell a
    /// replaced text from one that was kept.
    /// </summary>
    private static (Node View, Dictionary<string, Engine.UI.Label> Labels) BuildPageMain(Node parent)
    {
        var view = new Node("PageMain", parent);
        // A label node called Text directly under the view takes the view's own name, which gives
        // page_main.page_main and so "Root".
        var labels = new Dictionary<string, Engine.UI.Label>
        {
            ["root"] = ViewScene.AddLabel(view, "Text", "asset root"),
        };
        var btn = new Node("BtnStart", view);
        // The label is two levels below BtnStart, yet its key is page_main.btn_start: neither
        // "Label" nor "_inner" supplies the node name.
        labels["start"] = ViewScene.AddLabel(new Node("_inner", btn), "Label", "asset start");
        labels["title"] = ViewScene.AddLabel(view, "TxtHUDTitle", "asset title");
        // No page_main.btn_back row exists, so this label falls back to plain btn_back; the Panel
        // between it and the view plays no part in the key.
        labels["back"] = ViewScene.AddLabel(new Node("Panel", view), "BtnBack", "asset back");
        var hidden = ViewScene.AddLabel(view, "TxtHidden", "asset hidden");
        hidden.Node.SetActive(false);
        labels["hidden"] = hidden;
        labels["missing"] = ViewScene.AddLabel(view, "TxtMissing", "asset missing");
        labels["empty"] = ViewScene.AddLabel(view, "TxtEmpty", "asset empty");
        var bound = ViewScene.AddLabel(view, "TxtBound", "asset bound");
        // A label whose text is set by a binding keeps it, although the table has a
        // page_main.txt_bound row.
        bound.Node.AddComponent<AttributeAssignment>().attrName = "text";
        labels["bound"] = bound;
        return (view, labels);
    }

    [Fact]
    public void Labels_take_the_text_of_the_view_and_node_name_key_and_keep_theirs_otherwise()
    {
        var (view, labels) = BuildPageMain(_scene.Layer("Page"));
        UIManager.RefreshLocal(view, null);

        Assert.Equal("Root", labels["root"].Text);
        Assert.Equal("Start", labels["start"].Text);
        Assert.Equal("Title", labels["title"].Text);
        Assert.Equal("Back", labels["back"].Text);
        Assert.Equal("Hidden", labels["hidden"].Text);
        Assert.Equal("asset missing", labels["missing"].Text);
        Assert.Equal("asset empty", labels["empty"].Text);
        Assert.Equal("asset bound", labels["bound"].Text);
    }

    [Fact]
    public void A_view_path_replaces_the_node_name_as_prefix()
    {
        var view = new Node("Whatever", _scene.Layer("Page"));
        var label = ViewScene.AddLabel(view, "TxtTitle", "asset");
        // With the path given, the key is page_other.txt_title; the node name "Whatever" would
        // lead to no row.
        UIManager.RefreshLocal(view, "PageOther");
        Assert.Equal("Other", label.Text);
    }

    [Fact]
    public void A_language_change_relocalises_the_open_views_only()
    {
        _scene.RegisterView("Templates/UI/PageMain", n => ViewScene.AddLabel(new Node("BtnStart", n), "Text", "asset"));
        // The hook adds PanelBase to both views, so what tells them apart is that only one is
        // opened.
        UIManager.onCreate += (_, node) => node.AddComponent<PanelBase>();
        var open = _scene.Run(() => UIManager.OpenUI("PageMain"))!;
        var closed = _scene.Run(() => UIManager.CreateUI("PageMain"))!;
        _scene.Host.Step(2);
        var openLabel = open.Get<Engine.UI.Label>("BtnStart")!;
        var closedLabel = closed.Get<Engine.UI.Label>("BtnStart")!;
        // The binding root localised the view as it opened.
        Assert.Equal("Start", openLabel.Text);
        Assert.Equal("asset", closedLabel.Text);

        global::Localization.language = 40;
        // Only the open view's label moves to the ChineseSimplified text; the created but unopened
        // view keeps its asset text.
        UIManager.RefreshLocalAll();
        Assert.Equal("开始", openLabel.Text);
        Assert.Equal("asset", closedLabel.Text);
    }
}
