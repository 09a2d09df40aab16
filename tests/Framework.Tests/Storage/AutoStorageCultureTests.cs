/*
 * Saves a negative int, a fraction and a UTC date under one culture and loads them under another,
 * through a real file in a temporary folder. Between the two halves both AutoStorage and
 * KeptFields are reset, so the values checked at the end can only come from that file. The
 * constructor and Dispose clear the same static state around each run.
 */
using System.Globalization;
using Store = Engine.Prefs.Prefs;

namespace Framework.Tests.Storage;

/// <summary>Saved fields come back the same whatever locale saved them and whatever locale reads them.</summary>
[Collection("AutoStorage")]
public sealed class AutoStorageCultureTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body and the test, so this is the culture to
    /// put back.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "capsid-autostorage-" + Guid.NewGuid().ToString("N"));

    public AutoStorageCultureTests()
    {
        Directory.CreateDirectory(_dir);
        AutoStorage.Reset();
        KeptFields.Reset();
    }

    public void Dispose()
    {
        AutoStorage.Reset();
        KeptFields.Reset();
        CultureInfo.CurrentCulture = _culture;
        Directory.Delete(_dir, true);
    }

    [Theory]
    [InlineData("fr-FR", "de-DE")]
    [InlineData("de-DE", "fr-FR")]
    public void Fields_saved_on_one_locale_load_on_another(string writer, string reader)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(writer);
        var store = Store.Open(_dir);
        AutoStorage.Store = store;
        AutoStorage.Register(typeof(KeptFields), null);
        KeptFields.level = -40;
        // Both locales write a decimal comma, so culture-dependent formatting would give 1234,5
        // here.
        KeptFields.coins = 1234.5f;
        KeptFields.When = new DateTime(2031, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        AutoStorage.SaveAll();
        // SaveAll only fills the store; Save writes it to disk for the second Store.Open to read.
        Assert.True(store.Save());

        AutoStorage.Reset();
        KeptFields.Reset();
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(reader);
        AutoStorage.Store = Store.Open(_dir);
        AutoStorage.Register(typeof(KeptFields), null);
        Assert.Equal(-40, KeptFields.level);
        Assert.Equal(1234.5f, KeptFields.coins);
        Assert.Equal(new DateTime(2031, 5, 6, 7, 8, 9, DateTimeKind.Utc), KeptFields.When);
    }
}
