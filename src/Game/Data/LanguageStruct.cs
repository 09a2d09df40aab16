/// <summary>One text id of the game's text table, a column per language; id n is row n - 1.</summary>
public struct LanguageStruct
{
    public int ID;
    public string En;
    public string Cn;
    public string Portuguese;
    public string Spanish;
    public string Korean;
    public string Traditional;
    public string RU;
    public string DE;
}
