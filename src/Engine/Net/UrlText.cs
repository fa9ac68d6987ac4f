namespace Boltfall.Engine.Net;

/// <summary>Addresses as a log line shows them: without a user name, password, query or fragment, which may carry secrets.</summary>
public static class UrlText
{
    public static string ForLog(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.IsFile || string.IsNullOrEmpty(uri.Host))
        {
            // Not a network address: cut at the first sign of a query or of credentials and keep it short.
            int cut = url.IndexOfAny(new[] { '?', '#', '@' });
            return Core.LogText.Prefix(cut >= 0 ? url[..cut] + "…" : url, 200);
        }
        var kept = uri.GetComponents(UriComponents.Scheme | UriComponents.Host | UriComponents.Port | UriComponents.Path,
            UriFormat.UriEscaped);
        // A dropped query is marked so the line does not pass for the whole address.
        return Core.LogText.Prefix(kept + (uri.Query.Length > 0 || uri.Fragment.Length > 0 ? "?…" : ""), 300);
    }
}
