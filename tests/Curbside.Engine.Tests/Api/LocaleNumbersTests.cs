/*
 * Formats 1234.5 with two decimals under different locale names, so one short string shows both
 * the group and the decimal separator.
 */
using Curbside.Engine.Device;

namespace Curbside.Engine.Tests.Api;

/// <summary>The number format the desktop's device takes from the locale the environment names.</summary>
public class LocaleNumbersTests
{
    /// <summary>
    /// The encoding after the dot and the modifier after @ do not matter, but the region does:
    /// de_CH groups differently from de_DE, and es_MX writes like en_US. C, POSIX and unknown names
    /// fall back to 1,234.50.
    /// </summary>
    [Theory]
    [InlineData("en_US.UTF-8", "1,234.50")]
    [InlineData("de_DE.UTF-8", "1.234,50")]
    [InlineData("de_CH.UTF-8", "1\u2019234.50")]
    [InlineData("fr_FR.UTF-8", "1\u00A0234,50")]
    [InlineData("pt_BR", "1.234,50")]
    [InlineData("pt_PT@euro", "1\u00A0234,50")]
    [InlineData("es_MX.UTF-8", "1,234.50")]
    [InlineData("sv-SE", "1\u00A0234,50")]
    [InlineData("C", "1,234.50")]
    [InlineData("POSIX", "1,234.50")]
    [InlineData("xx_YY", "1,234.50")]
    public void A_locale_writes_a_time_with_its_own_separators(string locale, string text) =>
        Assert.Equal(text, 1234.5f.ToString("n2", LocaleNumbers.For(locale)));

    /// <summary>
    /// The first variable with a value wins. An empty string counts as unset, so the third row
    /// falls through to LANG.
    /// </summary>
    [Theory]
    [InlineData("de_DE", "fr_FR", "en_US", "1.234,50")]
    [InlineData(null, "fr_FR", "de_DE", "1\u00A0234,50")]
    [InlineData("", "", "de_DE", "1.234,50")]
    [InlineData(null, null, null, "1,234.50")]
    public void LC_ALL_comes_before_LC_NUMERIC_before_LANG(string? all, string? numeric, string? lang, string text)
    {
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_NUMERIC"] = numeric, ["LANG"] = lang };
        // The lookup is passed in as a function, so the test never touches the variables of the
        // real process.
        Assert.Equal(text, 1234.5f.ToString("n2", LocaleNumbers.FromEnvironment(name => environment.GetValueOrDefault(name))));
    }
}
