using Engine.Async;

// The last row opens the options view (keys, window, sound levels, comfort) over the panel.
public sealed partial class PanelSettings
{
    public void OnBtnOptions()
    {
        var row = States.clickObj;
        if (row != null) SelectTab(row.SiblingIndex);
        // A d-pad move onto the row only selects it.
        if (UIKeyManager.HasDpad() && UIKeyManager.GetDpadDown() != System.Numerics.Vector2.Zero) return;
        UIManager.OpenUI(nameof(PanelOptions)).Forget();
    }
}
