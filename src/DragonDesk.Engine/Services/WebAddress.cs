namespace DragonDesk.Engine.Services;

/// <summary>
/// The rule for a web address the game may hand to a browser: absolute http or https, a host, no user name or
/// password, printable ASCII only (anything else must be percent-encoded) and at most <see cref="MaxLength"/> characters.
/// </summary>
public static class WebAddress
{
    public const int MaxLength = 2048;

    /// <summary>Null when <paramref name="url"/> may be opened; otherwise why not, for a log line.</summary>
    public static string? Problem(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            return "it is empty";
        }

        if (url.Length > MaxLength)
        {
            return $"it is longer than {MaxLength} characters";
        }

        foreach (var c in url)
        {
            // spaces, controls, backslashes and look-alike letters are how addresses get disguised
            if (c is <= ' ' or > '~' or '\\')
            {
                return $"it holds the character U+{(int)c:X4}";
            }
        }

        if (!url.StartsWith("https://", StringComparison.OrdinalIgnoreCase)
            && !url.StartsWith("http://", StringComparison.OrdinalIgnoreCase))
        {
            return "it is not an absolute http or https address";
        }

        // "https:///x" would be read with a host taken from the path
        var authority = url.IndexOf("://", StringComparison.Ordinal) + 3;
        if (authority >= url.Length || url[authority] is '/' or '?' or '#')
        {
            return "it names no host";
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return "it is not a well-formed http or https address";
        }

        if (string.IsNullOrEmpty(uri.Host))
        {
            return "it names no host";
        }

        if (uri.UserInfo.Length > 0)
        {
            return "it carries a user name before the host";
        }

        return null;
    }

    public static bool IsAllowed(string? url) => Problem(url) is null;
}
