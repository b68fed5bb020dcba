namespace Hammerlight.Game.Story;

/// <summary>
/// A web address the game may open: only an absolute https address with a host and no user
/// name or password in it. Anything else (another scheme, a relative path, a file, text with
/// spaces) is refused, so a bad setting can never start anything but a browser on a web page.
/// </summary>
public static class WebLink
{
    public static Uri? Parse(string? address)
    {
        if (string.IsNullOrEmpty(address)) return null;
        foreach (var c in address)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return null;
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttps || uri.Host.Length == 0 || uri.UserInfo.Length > 0) return null;
        return uri;
    }
}
