using Engine.Scene;
using Engine.UI;
using Engine.Hosting;

/// <summary>
/// A view's layer transition. It owns the view's input gate, the group opacity: a view takes clicks and keys only
/// while its group takes the pointer and is fully opaque, so a fading or covered view ignores input.
/// </summary>
public abstract class UIHelper : Behaviour
{
    public const float FADE_TIME = 0.3f;

    /// <summary>Left inset of every view's "Panel" frame (the handheld screens' side strip); 0 elsewhere.</summary>
    public static float offsetX;

    [StaticReset]
    private static void ResetStatics() => offsetX = 0f;

    public RectTransform? panel;
    public CanvasGroup? canvasGroup;

    /// <summary>Views with a "Panel" frame choose the open and close sounds of the click that opened or closed them.</summary>
    public bool playSound;

    protected override void Awake()
    {
        canvasGroup = Node.GetOrAddComponent<CanvasGroup>();
        canvasGroup.Alpha = 0f;
        var frame = Node.Find("Panel");
        if (frame != null)
        {
            panel = frame.GetComponent<RectTransform>();
            if (panel != null) panel.OffsetMin = new System.Numerics.Vector2(offsetX, 0f);
            playSound = true;
        }
        else if (Node.ChildCount > 0)
        {
            panel = Node.GetChild(0).GetComponent<RectTransform>();
        }
        var panelBase = GetComponent<PanelBase>();
        if (panelBase != null)
        {
            panelBase.FocusEvent += Focus;
            panelBase.BlurEvent += Blur;
        }
    }

    protected override void OnDestroy()
    {
        var panelBase = GetComponent<PanelBase>();
        if (panelBase == null) return;
        panelBase.FocusEvent -= Focus;
        panelBase.BlurEvent -= Blur;
    }

    public abstract void Focus(bool open);

    public abstract Task Blur(bool close);

    /// <summary>Every view answers the key message, at least with this.</summary>
    public void OnKey()
    {
    }

    protected void ChooseSound(Engine.Audio.AudioClip? clip)
    {
        if (playSound) States.clickSound = clip;
    }
}
