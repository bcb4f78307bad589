using System.Globalization;

namespace Curbside.Engine.Device;

/// <summary>
/// The decimal and group separators of the locale a POSIX environment names (LC_ALL, else
/// LC_NUMERIC, else LANG: "de_DE.UTF-8", "fr_CA", "C"). The game is built without the runtime's
/// culture data, so the common languages' separators are kept here; any other locale reads as
/// the invariant one ("1,234.50").
/// </summary>
public static class LocaleNumbers
{
    // A no-break space keeps a number on one line; the fonts carry it.
    private const string Space = "\u00A0";

    // Languages that write 1.234,50.
    private static readonly HashSet<string> CommaDecimalDotGroup = ["de", "es", "it", "nl", "pt", "id", "tr", "da", "el", "ro", "hr", "sl", "sr", "vi", "is"];

    // Languages that write 1 234,50.
    private static readonly HashSet<string> CommaDecimalSpaceGroup = ["fr", "ru", "pl", "cs", "sk", "sv", "fi", "nb", "nn", "no", "uk", "hu", "bg", "lt", "lv", "et", "be", "kk"];

    /// <summary>The number format of the locale that <paramref name="environment"/> names; invariant when it names none or one not kept here.</summary>
    public static NumberFormatInfo FromEnvironment(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        foreach (string variable in (string[])["LC_ALL", "LC_NUMERIC", "LANG"])
        {
            if (environment(variable) is { Length: > 0 } locale)
            {
                return For(locale);
            }
        }

        return NumberFormatInfo.InvariantInfo;
    }

    /// <summary>The number format of a POSIX locale name such as "de_DE.UTF-8" or "pt_PT@euro".</summary>
    public static NumberFormatInfo For(string locale)
    {
        ArgumentNullException.ThrowIfNull(locale);
        string name = locale.Split('.', '@')[0];
        string[] parts = name.Split('_', '-');
        string language = parts[0].ToLowerInvariant();
        string territory = parts.Length > 1 ? parts[1].ToUpperInvariant() : "";

        (string Decimal, string Group)? separators = (language, territory) switch
        {
            ("de" or "it", "CH") => (".", "\u2019"),
            ("es", "MX" or "US") => (".", ","),
            ("pt", "PT") => (",", Space),
            _ when CommaDecimalDotGroup.Contains(language) => (",", "."),
            _ when CommaDecimalSpaceGroup.Contains(language) => (",", Space),
            _ => null,
        };

        if (separators is not { } s)
        {
            return NumberFormatInfo.InvariantInfo;
        }

        var format = (NumberFormatInfo)NumberFormatInfo.InvariantInfo.Clone();
        format.NumberDecimalSeparator = s.Decimal;
        format.NumberGroupSeparator = s.Group;
        return NumberFormatInfo.ReadOnly(format);
    }
}
