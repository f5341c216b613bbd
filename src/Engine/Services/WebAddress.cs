namespace Saurclash.Engine.Services;

/// <summary>The rule for addresses the game may hand to a browser: absolute http or https only.</summary>
public static class WebAddress
{
    public static bool IsOpenable(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) &&
        (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) &&
        !string.IsNullOrEmpty(uri.Host);
}
