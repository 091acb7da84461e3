namespace Kestrow.Engine.Platform;

/// <summary>
/// Checks addresses before they leave the game: only absolute "http", "https" and "mailto" addresses without
/// control characters are handed to the system, so a setting or a text can never start a program or open a file.
/// </summary>
public static class ExternalAddress
{
    public static bool IsSafe(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 8192)
            return false;
        foreach (char c in url)
            if (char.IsControl(c) || c == ' ')
                return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return false;
        return uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto;
    }
}
