/*
 * Checks that numbers saved by the preferences store under one culture load unchanged under
 * another. The test switches the thread's current culture, saves to a temporary folder, switches
 * again and opens the same folder with a new store.
 */
using System.Globalization;
using Store = Engine.Prefs.Prefs;

namespace Engine.Tests.Prefs;

/// <summary>The store's file is the same on every locale: written on a French machine, read on a German one.</summary>
public class PrefsCultureTests
{
    [Theory]
    [InlineData("fr-FR", "de-DE")]
    [InlineData("de-DE", "")]
    [InlineData("", "fr-FR")]
    public void Numbers_written_under_one_culture_read_back_under_another(string writer, string reader)
    {
        var before = CultureInfo.CurrentCulture;
        using var dir = new TempFolder();
        try
        {
            // Set before the store is opened and saved, because French and German write a decimal
            // comma where the file must have a point.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(writer);
            var prefs = Store.Open(dir.Path);
            prefs.SetFloat("coins", 1234.5f);
            prefs.SetFloat("small", -0.25f);
            prefs.SetFloat("big", 2.5e12f);
            prefs.SetInt("level", -12);
            Assert.True(prefs.Save());
            string file = File.ReadAllText(Directory.GetFiles(dir.Path, "prefs.txt").Single());
            Assert.Contains("1234.5", file, StringComparison.Ordinal);

            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(reader);
            var again = Store.Open(dir.Path);
            Assert.Equal(1234.5f, again.GetFloat("coins"));
            Assert.Equal(-0.25f, again.GetFloat("small"));
            Assert.Equal(2.5e12f, again.GetFloat("big"));
            Assert.Equal(-12, again.GetInt("level"));
        }
        finally
        {
            // Restored even when an assertion fails, so that later tests on this thread do not
            // inherit the culture.
            CultureInfo.CurrentCulture = before;
        }
    }
}
