using System.Diagnostics;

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
    private readonly List<string> openedUrls = new();

    /// <summary>Services for <paramref name="platform"/>; <paramref name="launchBrowser"/> false records links without opening them.</summary>
    public DeviceServices(Platform platform = Platform.Android, bool launchBrowser = false)
    {
        Platform = platform;
        LaunchBrowser = launchBrowser;
    }

    /// <summary>The build's platform.</summary>
    public Platform Platform { get; set; }

    /// <summary>Whether links go to a real browser.</summary>
    public bool LaunchBrowser { get; }

    /// <summary>True once the game has asked to end.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Links handed to the browser, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => openedUrls;

    /// <summary>Asks the host to end the game after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>True for the only kinds of link the game may hand out: http, https and mailto.</summary>
    public static bool IsAllowedUrl(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto);

    /// <summary>Hands <paramref name="url"/> to the system browser as one argument, never through a shell.</summary>
    public bool OpenUrl(string url)
    {
        if (!IsAllowedUrl(url)) return false;
        openedUrls.Add(url);
        if (!LaunchBrowser) return true;
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var info = new ProcessStartInfo(opener) { UseShellExecute = false };
            info.ArgumentList.Add(url);
            Process.Start(info)?.Dispose();
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
