/*
 * Before saves the current culture and UI culture and switches both to the named one; After puts
 * the saved pair back, so later tests do not inherit it.
 */
using System.Globalization;
using System.Reflection;
using Xunit.Sdk;

namespace Framework.Tests.Csv;

/// <summary>Runs a test under a fixed culture, since number texts follow the current one.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method)]
internal sealed class UseCultureAttribute(string name) : BeforeAfterTestAttribute
{
    /// <summary>
    /// Null until Before has run, in which case After leaves the culture alone.
    /// </summary>
    private CultureInfo? _culture;
    private CultureInfo? _uiCulture;

    public override void Before(MethodInfo methodUnderTest)
    {
        _culture = CultureInfo.CurrentCulture;
        _uiCulture = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(name);
    }

    public override void After(MethodInfo methodUnderTest)
    {
        if (_culture != null) CultureInfo.CurrentCulture = _culture;
        if (_uiCulture != null) CultureInfo.CurrentUICulture = _uiCulture;
    }
}
