using Engine.Audio;
using Engine.Scene;
using Engine.UI;
using UMVVM;
using Engine.Hosting;

/// <summary>
/// The record's face towards the views: its fields are global markup variables, and its marked operations add the
/// game's markup words ("local", "gray", "Tap", "Btn"). Registered with the binding layer at start-up.
/// </summary>
[Mvvm]
public static partial class States
{
    /// <summary>UI language for markup: 0 English, 1 Russian, 2 German, 3 Ukrainian.</summary>
    public static int language;

    /// <summary>The application's version text, for markup.</summary>
    public static string version = typeof(States).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    /// <summary>The node of the most recent guarded click; handlers read it while they run.</summary>
    public static Node? clickObj;

    /// <summary>The sound the current click ends with; a view transition or a handler may replace it.</summary>
    public static AudioClip? clickSound;

    private static bool _initialized;

    /// <summary>Start-up hook, once the first scene has loaded: mirrors the language and equips every new view.</summary>
    public static void Initialize()
    {
        language = Localization.language switch
        {
            (int)SystemLanguage.English => 0,
            (int)SystemLanguage.Russian => 1,
            (int)SystemLanguage.German => 2,
            (int)SystemLanguage.Ukrainian => 3,
            _ => language,
        };
        if (_initialized) UIManager.onCreate -= OnCreateView;
        UIManager.onCreate += OnCreateView;
        _initialized = true;
    }

    /// <summary>Gives a created view its open / close protocol and its layer's transition.</summary>
    public static void OnCreateView(string layer, Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        // A toast takes no focus: opened, it would blur the view below it for good, since it is destroyed, never closed.
        if (node.GetComponent<TopTips>() != null) return;
        node.AddComponent<PanelBase>();
        switch (layer)
        {
            case UIManager.LAYER_PAGE: node.AddComponent<UIHelperPage>(); break;
            case UIManager.LAYER_PANEL: node.AddComponent<UIHelperPanel>(); break;
            case UIManager.LAYER_TOP: node.AddComponent<UIHelperTop>(); break;
        }
        ViewFit.Attach(node);
    }

    [MvvmAttr("local")]
    public static void AttributeLocal(ViewModel viewModel, Node node, string key) => SetLocal(node, key);

    [MvvmAssignment("local")]
    public static void SetLocal(Node node, string key)
    {
        ArgumentNullException.ThrowIfNull(node);
        var label = node.GetComponent<Label>();
        if (label != null) label.Text = Localization.Find(key);
    }

    public static string Local(string key) => Localization.Find(key);

    public static bool IsNullOrEmpty(string? value) => string.IsNullOrEmpty(value);

    [MvvmAssignment("gray")]
    public static void SetGray(Node node, bool gray) => GrayTone.SetGray(node, gray);

    /// <summary>A click through the framework's click hook, guarded against views that take no input, with the click sound.</summary>
    [MvvmEvent("Tap")]
    public static void AddEventClickNoAnim(Node node, Action handler) => GuardedClick.Add(node, handler);

    /// <summary>As "Tap"; a node that had no button of its own also gets the press animation.</summary>
    [MvvmEvent("Btn")]
    public static void AddEventClick(Node node, Action handler)
    {
        ArgumentNullException.ThrowIfNull(node);
        bool hadButton = node.GetComponent<Button>() != null;
        AddEventClickNoAnim(node, handler);
        if (!hadButton) node.GetOrAddComponent<ButtonAnim>();
    }

    /// <summary>Back to the start values of the fields above, for tests.</summary>
    [StaticReset]
    public static void ResetScreenState()
    {
        language = 0;
        clickObj = null;
        clickSound = null;
        if (_initialized) UIManager.onCreate -= OnCreateView;
        _initialized = false;
    }
}
