using Engine.Rendering;

/// <summary>
/// Sprites the views name by their game paths ("Logos/LogoEnglish", "Weapons/fupao_0", an item icon), found in the
/// atlases that hold them, through the resource cache.
/// </summary>
public static class ScreenArt
{
    public const string UI_ATLAS = "Sprites/ui/";
    public const string ITEMS_ATLAS = "Sprites/items/";
    public const string LOGOS = "Logos/";
    public const string WEAPONS = "Weapons/";
    public const string BATTLE_ITEM_ICONS = "GameAtlas/BattleItemUIIconAtlas";

    public static Sprite? Sprite(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.StartsWith(LOGOS, StringComparison.Ordinal)) return ResourcesMgr.Load<Sprite>(UI_ATLAS + path[LOGOS.Length..]);
        if (path.StartsWith(WEAPONS, StringComparison.Ordinal)) return ResourcesMgr.Load<Sprite>(ITEMS_ATLAS + path[WEAPONS.Length..]);
        return ResourcesMgr.Load<Sprite>(path);
    }

    /// <summary>A frame of the ui atlas.</summary>
    public static Sprite? Ui(string frame) => ResourcesMgr.Load<Sprite>(UI_ATLAS + frame);

    /// <summary>A battle item's icon by its icon name, from the atlas of battle item icons.</summary>
    public static Sprite? BattleItemIcon(string iconName) => ResourcesMgr.Load<Sprite>(ITEMS_ATLAS + iconName);
}
