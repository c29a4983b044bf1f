using System.ComponentModel;
using System.Text;

namespace HurufCeria.Engine.Services;

/// <summary>The build's platform; the desktop game plays the Android build unless told otherwise.</summary>
public enum Platform
{
    /// <summary>Android build.</summary>
    Android,
    /// <summary>iOS build.</summary>
    IOS,
}

/// <summary>Device services: ending the game, handing a link to the system browser, the platform.</summary>
public class DeviceServices
{
    /// <summary>Longest link handed out; browsers and mail programs cut or refuse much longer ones.</summary>
    public const int MaxUrlLength = 2048;

    // Characters a link may carry as written (RFC 3986: unreserved, reserved and the % of escapes).
    private const string UrlPunctuation = "-._~:/?#[]@!$&'()*+,;=%";

    private readonly List<string> openedUrls = new();
    private readonly BrowserCommand? browser;
    private readonly Action<string> warn;

    /// <summary>
    /// Services for <paramref name="platform"/>; links go to <paramref name="browser"/>, or are only recorded when it
    /// is null. Refused links and browser failures are reported through <paramref name="warn"/>.
    /// </summary>
    public DeviceServices(Platform platform = Platform.Android, BrowserCommand? browser = null, Action<string>? warn = null)
    {
        Platform = platform;
        this.browser = browser;
        this.warn = warn ?? (_ => { });
    }

    /// <summary>The build's platform.</summary>
    public Platform Platform { get; set; }

    /// <summary>True once the game has asked to end.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Links handed to the browser, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => openedUrls;

    /// <summary>Asks the host to end the game after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>
    /// True for the only links the game may hand out: an http or https link with a host, or a mailto link with an
    /// address, at most <see cref="MaxUrlLength"/> characters, written only in the characters a link may carry
    /// (so no spaces, quotes, control characters or anything a program could take for an option).
    /// </summary>
    public static bool IsAllowedUrl(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > MaxUrlLength) return false;
        if (!url.All(c => char.IsAsciiLetterOrDigit(c) || UrlPunctuation.Contains(c))) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return uri.Scheme == Uri.UriSchemeMailto
            ? url.Length > "mailto:".Length
            : (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;
    }

    /// <summary>
    /// Hands <paramref name="url"/> to the system browser as one argument, never through a shell. A link that is
    /// empty or not allowed opens nothing and logs one line; whether the browser managed is not reported back.
    /// </summary>
    public void OpenUrl(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            warn("no link to open");
            return;
        }
        if (!IsAllowedUrl(url))
        {
            warn($"link refused, only http, https and mailto links are opened: {Printable(url)}");
            return;
        }
        openedUrls.Add(url);
        if (browser is null) return;
        try
        {
            browser.Open(url);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            warn($"could not start '{browser.Program}' for a link: {e.Message}");
        }
    }

    // A refused link as one short log line: control characters shown as escapes, long links cut.
    private static string Printable(string url)
    {
        const int shown = 80;
        var text = new StringBuilder("\"");
        foreach (char c in url.Take(shown))
            text.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString());
        text.Append('"');
        if (url.Length > shown) text.Append($"... ({url.Length} characters)");
        return text.ToString();
    }
}
