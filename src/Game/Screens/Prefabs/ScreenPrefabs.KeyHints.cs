using System.Numerics;
using Engine.Input;
using Engine.Scene;
using Engine.UI;
using static UiKit;

// The key hints of the views: a badge with the key at a button's top-left corner.
public static partial class ScreenPrefabs
{
    public static readonly Vector2 HINT_INSET = new(16f, -14f);

    public static KeyHint Hint(Node button, LogicalKey key) => KeyHint.Attach(button, key, TOP_LEFT, HINT_INSET);

    private static void AddPageMainHints(Node panel)
    {
        Hint(panel.Find("BtnStart")!, LogicalKey.A);
        Hint(panel.Find("BtnUpgrade")!, LogicalKey.B);
        Hint(panel.Find("OfflineBox/BtnOffline")!, LogicalKey.X);
        Hint(panel.Find("BtnItems")!, LogicalKey.Y);
        Hint(panel.Find("BtnSettings")!, LogicalKey.Select);
        // Escape and the pad's guide button ask to quit.
        var quit = Hint(panel.Find("BtnQuit")!, LogicalKey.B);
        quit.fixedKey = Key.Escape;
        quit.fixedButton = UIKeyManager.BUTTON_POWER;
    }

    private static void AddPageUpgradeHints(Node panel)
    {
        Hint(panel.Find("BtnBack")!, LogicalKey.B);
        Hint(panel.Get("Upgrades/Property0/BtnUpgrade0")!, LogicalKey.Y);
        Hint(panel.Get("Upgrades/Property1/BtnUpgrade1")!, LogicalKey.X);
        // On the weapon tab the d-pad's left and right step through the weapons.
        Hint(panel.Get("Upgrades/LeftRight/BtnLeft")!, LogicalKey.Left);
        Hint(panel.Get("Upgrades/LeftRight/BtnRight")!, LogicalKey.Right);
    }

    /// <summary>The A that confirms a selected row, on the row's <paramref name="target"/> (the row or its button).</summary>
    private static void RowHint(Node row, Node target) => Hint(target, LogicalKey.A).whileActive = row.Find("Highlight");

    private static void AddPanelSettingsHints(Node list)
    {
        for (int i = 0; i < list.ChildCount; i++)
            if (list.GetChild(i) is { } row && row.Find("Highlight") != null) RowHint(row, row);
    }

    // Every row A acts on: a key row waits for its key, a choice steps on, a switch flips, the reset runs. A on a
    // sound level does nothing, so those rows get none.
    private static void AddPanelOptionsHints(Node card)
    {
        foreach (var tab in OptionTabs)
        {
            if (card.Find("Page" + tab + "/Viewport/List") is not { } list) continue;
            for (int i = 0; i < list.ChildCount; i++)
            {
                var row = list.GetChild(i);
                if (Array.IndexOf(SoundRows, row.Name) < 0) RowHint(row, row);
            }
        }
    }

    private static void AddPanelItemsHints(Node list)
    {
        for (int i = 0; i < list.ChildCount; i++)
        {
            var row = list.GetChild(i);
            var button = row.Name == "Gift" ? row.Find("BtnClaim") : row.Find("BtnBuy" + row.Name.Replace("Item", "", StringComparison.Ordinal));
            if (button != null) RowHint(row, button);
        }
    }

    // P pauses on the keyboard, Start on the pad.
    private static void PauseHint(Node pause) => Hint(pause, LogicalKey.Start).fixedKey = Key.P;

    // The battle item's number box shows the key bound to the item, to mouse players too.
    private static void ItemKeyHint(Node slot, Node box, Label label, int index)
    {
        var hint = slot.AddComponent<KeyHint>();
        hint.key = LogicalKey.Item1 + index;
        hint.always = true;
        hint.badge = box;
        hint.label = label;
    }
}
