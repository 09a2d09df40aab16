using System.Globalization;

namespace Game.Tests.Support;

/// <summary>
/// Runs a stretch of a test under another culture and restores the previous one. The number formats that trip up
/// table and store texts: French (',' decimals, a narrow no-break space between thousands) and German (',' decimals,
/// '.' between thousands).
/// </summary>
public sealed class CultureScope : IDisposable
{
    /// <summary>The cultures table and store tests run under; "" is the invariant culture.</summary>
    public static readonly TheoryData<string> Tricky = new() { "", "en-US", "fr-FR", "de-DE" };

    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly CultureInfo _uiCulture = CultureInfo.CurrentUICulture;

    public CultureScope(string name)
    {
        var culture = CultureInfo.GetCultureInfo(name);
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _uiCulture;
    }
}
