/*
 * Copies the current language's column of the text table into the static fields of LanguageConfig.
 * Init gets a column reader from GetLanguage, which checks Localization.language on each call, and
 * then fetches the texts by id. Nothing here watches the language, so Init has to run again after
 * a change.
 */
namespace peltixGame;

/// <summary>Picks the game's text column for the current language and fills <see cref="LanguageConfig"/> from it.</summary>
public sealed class LanguageManager : Singleton<LanguageManager>
{
    private const int ID_MAX = 44;
    private const int ID_MAIN_PROPERTY_1 = 3;
    private const int ID_MAIN_PROPERTY_2 = 4;
    private const int ID_COIN_PROPERTY_1 = 5;
    private const int ID_COIN_PROPERTY_2 = 6;
    private const int ID_UNLOCK = 76;
    private const int ID_FIRST_TIP = 22;
    private const int TIP_COUNT = 9;
    /// <summary>
    /// Weapon k takes ids 7 + 2k and 8 + 2k, so the five pairs fill 7 to 16.
    /// </summary>
    private const int ID_FIRST_WEAPON_PROPERTY = 7;
    private const int WEAPON_COUNT = 5;
    private const int ID_UNLOCK_SUCCESS = 155;
    private const int ID_UNLOCK_CONTENT = 156;
    private const int ID_FIRST_CONSTELLATION = 143;
    private const int ID_LAST_CONSTELLATION = 162;

    private LanguageManager()
    {
    }

    public bool IsCn() => Localization.language == (int)SystemLanguage.ChineseSimplified;

    public bool IsTraditional() => Localization.language == (int)SystemLanguage.ChineseTraditional;

    public Language GetLanguage()
    {
        // Any language but the two Chinese ones falls through to the English column.
        if (IsCn()) return new LanguageCn();
        if (IsTraditional()) return new LanguageTraditional();
        return new LanguageEn();
    }

    /// <summary>Reloads every text of <see cref="LanguageConfig"/> in the current language.</summary>
    public void Init()
    {
        var l = GetLanguage();
        // GetTxt gives "" for an id outside the table or a null cell, and that replaces the
        // English default instead of keeping it.
        LanguageConfig.MAX = l.GetTxt(ID_MAX);
        LanguageConfig.MAIN_PROPERTY_1 = l.GetTxt(ID_MAIN_PROPERTY_1);
        LanguageConfig.MAIN_PROPERTY_2 = l.GetTxt(ID_MAIN_PROPERTY_2);
        LanguageConfig.COIN_PROPERTY_1 = l.GetTxt(ID_COIN_PROPERTY_1);
        LanguageConfig.COIN_PROPERTY_2 = l.GetTxt(ID_COIN_PROPERTY_2);
        LanguageConfig.UNLOCK = l.GetTxt(ID_UNLOCK);

        var tips = new string[TIP_COUNT];
        for (int i = 0; i < TIP_COUNT; i++) tips[i] = l.GetTxt(ID_FIRST_TIP + i);
        SetArry(ref LanguageConfig.TIPS, tips);

        var pairs = new string[WEAPON_COUNT][];
        for (int k = 0; k < WEAPON_COUNT; k++)
            pairs[k] = [l.GetTxt(ID_FIRST_WEAPON_PROPERTY + 2 * k), l.GetTxt(ID_FIRST_WEAPON_PROPERTY + 2 * k + 1)];
        SetArry(ref LanguageConfig.WEAPON_PROPTERY_NAMES, pairs);

        LanguageConfig.unlock_success = l.GetTxt(ID_UNLOCK_SUCCESS);
        LanguageConfig.unlock_content = l.GetTxt(ID_UNLOCK_CONTENT);

        // The count comes from the array being replaced, so it carries over from one Init to the
        // next. With the 13 default names, the loop reads ids 143 to 154; 155 and 156 are the
        // unlock texts, so the last name is read from 162.
        var names = new string[LanguageConfig.constellation_names.Length];
        for (int i = 0; i < names.Length - 1; i++) names[i] = l.GetTxt(ID_FIRST_CONSTELLATION + i);
        if (names.Length > 0) names[^1] = l.GetTxt(ID_LAST_CONSTELLATION);
        LanguageConfig.constellation_names = names;
    }

    /// <summary><paramref name="language"/> becomes a new array holding the elements of <paramref name="targets"/> (inner arrays shared).</summary>
    public void SetArry<T>(ref T[] language, T[] targets)
    {
        // Checked before the assignment, so a null leaves the caller's array untouched.
        ArgumentNullException.ThrowIfNull(targets);
        language = (T[])targets.Clone();
    }
}
