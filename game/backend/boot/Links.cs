using Orvix.ProjectPluginParameters;

namespace BikeDuel.Backend;

/// <summary>
/// Opens the game's web pages and its feedback mail: only absolute https addresses and mailto addresses built here
/// from one checked mail address, so no configured or downloaded text can start a program or open a file.
/// </summary>
public static class Links
{
    /// <summary>The project parameter with the privacy-policy page.</summary>
    public const string PrivacyPolicyParameter = "privacy_policy_url";

    /// <summary>The project parameter with the page new versions are downloaded from (the desktop's store page).</summary>
    public const string DownloadPageParameter = "download_page_url";

    /// <summary>True for an absolute https address with a host.</summary>
    public static bool IsHttps(string? url)
        => Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0;

    /// <summary>Opens <paramref name="url"/> in the browser when it is an https address; anything else is refused with a log line.</summary>
    public static bool OpenHttps(string? url)
    {
        if (IsHttps(url)) return Application.OpenURL(url);
        Log.Warning("[Links] Not an https address, so it is not opened: " + url);
        return false;
    }

    /// <summary>The longest mail address there is (the path limit of mail transport).</summary>
    public const int MaxMailAddressLength = 254;

    /// <summary>
    /// True for one plain mail address: a local part of letters, digits and <c>. _ + -</c>, an "@", and a host name
    /// of at least two dot-separated labels of letters, digits and inner hyphens. Anything that could add a second
    /// address, a header or a query of its own (",", ";", "?", "&amp;", "%", spaces, a display name) is refused.
    /// </summary>
    public static bool IsMailAddress(string? address)
    {
        if (string.IsNullOrEmpty(address) || address.Length > MaxMailAddressLength) return false;
        var at = address.IndexOf('@');
        if (at <= 0 || at != address.LastIndexOf('@') || at == address.Length - 1) return false;
        var local = address.AsSpan(0, at);
        if (local.Length > 64 || local[0] == '.' || local[^1] == '.' || local.Contains("..", StringComparison.Ordinal)) return false;
        foreach (var c in local)
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('.' or '_' or '+' or '-')) return false;
        var labels = address[(at + 1)..].Split('.');
        if (labels.Length < 2) return false;
        foreach (var label in labels)
        {
            if (label.Length is 0 or > 63 || label[0] == '-' || label[^1] == '-') return false;
            foreach (var c in label)
                if (!char.IsAsciiLetterOrDigit(c) && c != '-') return false;
        }
        return true;
    }

    /// <summary>
    /// Text as a mailto field carries it: UTF-8 percent-encoding of everything but letters, digits and <c>- . _ ~</c>,
    /// so a space is "%20", a "+" is "%2B", and "&amp;", "?", "=" or a line break cannot end the field.
    /// </summary>
    public static string EscapeMailField(string text) => Uri.EscapeDataString(text);

    /// <summary>
    /// The mailto address of a mail to <paramref name="address"/> with a subject and a body, or null (with a log line)
    /// when the address is not one plain mail address.
    /// </summary>
    public static string? MailTo(string? address, string subject, string body)
    {
        if (!IsMailAddress(address))
        {
            Log.Warning("[Links] Not a plain mail address, so no mail is opened: " + address);
            return null;
        }
        var mail = "mailto:" + address + "?subject=" + EscapeMailField(subject) + "&body=" + EscapeMailField(body);
        return Uri.TryCreate(mail, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeMailto ? mail : null;
    }

    /// <summary>Opens a new mail in the mail program when the address is one plain mail address; anything else is refused with a log line.</summary>
    public static bool OpenMail(string? address, string subject, string body)
        => MailTo(address, subject, body) is { } mail && Application.OpenURL(mail);

    /// <summary>The value of a project parameter; "" when it is not set.</summary>
    public static string Parameter(string key)
    {
        var parameters = ParameterManager.Instance;
        return parameters.Has(key) ? parameters.Get(key) ?? "" : "";
    }
}
