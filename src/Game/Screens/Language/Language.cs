namespace peltixGame;

/// <summary>One language column of the game's text table; text id n is row n - 1.</summary>
public abstract class Language
{
    /// <summary>The text of id <paramref name="index"/>; ids outside the table give the empty text.</summary>
    public string GetTxt(int index)
    {
        var rows = GameJson.Instance.LanguageJson;
        int row = index - 1;
        if (row < 0 || row >= rows.Length) return "";
        return Column(rows[row]) ?? "";
    }

    protected abstract string? Column(LanguageStruct row);
}

public sealed class LanguageEn : Language
{
    protected override string? Column(LanguageStruct row) => row.En;
}

public sealed class LanguageCn : Language
{
    protected override string? Column(LanguageStruct row) => row.Cn;
}

public sealed class LanguageTraditional : Language
{
    protected override string? Column(LanguageStruct row) => row.Traditional;
}
