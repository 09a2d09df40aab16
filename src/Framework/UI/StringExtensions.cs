using System.Text.RegularExpressions;

/// <summary>String helpers of the view layer.</summary>
public static partial class StringExtensions
{
    /// <summary>
    /// PageMain → page_main, TxtHUDTitle → txt_hud_title: the form localisation keys use for view and node names.
    /// </summary>
    public static string ToSnakeCase(this string input)
    {
        if (string.IsNullOrEmpty(input)) return input;
        string s = LowerUpper().Replace(input, "$1_$2");
        s = UpperUpperLower().Replace(s, "$1_$2");
        return s.ToLowerInvariant();
    }

    [GeneratedRegex(@"(\p{Ll})(\p{Lu})")]
    private static partial Regex LowerUpper();

    [GeneratedRegex(@"(\p{Lu})(\p{Lu}\p{Ll})")]
    private static partial Regex UpperUpperLower();
}
